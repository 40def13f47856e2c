/*
 * Checks an animal's repeated calls, its grow-in after a rescue, its random animation start and
 * its happy trigger. SpawnAnimal wires one animal with animator, audio source, clip and an
 * inactive effect child, and takes the two pause bounds that decide how often it calls. The tests
 * then step the fixture's host by hand and compare played sounds, scale and animator parameters
 * with the elapsed time.
 */
using System.Numerics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;

namespace Tumblewild.Game.Tests.habitat;

public sealed class AnimalTests : IDisposable
{
    private static readonly AudioClip s_call = new("call", 8000, new float[80]);
    private readonly GameFixture _pieces = new(_ => { });

    public void Dispose() => _pieces.Dispose();

    [Fact]
    public void With_both_pauses_zero_the_animal_calls_every_frame()
    {
        _ = SpawnAnimal(0f, 0f);

        _pieces.Host.Steps(6);

        // The first frame draws a pause of 0 and its update already calls.
        Assert.Equal(6, _pieces.Host.Audio.Played.Count(c => c == s_call));
    }

    [Fact]
    public void Calls_come_once_per_pause_drawn_between_the_bounds()
    {
        var animal = SpawnAnimal(2f, 3f);
        _pieces.Host.Steps(2);
        // The lower bound gives way by 0.05 because the countdown may already have lost a frame's
        // time since the pause was drawn.
        Assert.InRange(animal.PlaySoundCooldown, 2f - 0.05f, 3f);

        // With pauses of 3 seconds at most, 10 / 3 leaves at least three calls; with 2 at least,
        // 10 / 2 allows five at most.
        _pieces.Host.RunFor(10f, 0.1f);

        // Ten seconds hold three or four pauses of 2 to 3 seconds, the overshoot of each dropped.
        Assert.InRange(_pieces.Host.Audio.Plays.Count, 3, 5);
    }

    [Fact]
    public void A_rescued_animal_is_invisible_for_half_a_second_then_grows_to_full_size_in_1_2_seconds()
    {
        // A pause of 100 seconds keeps calls out of the short time this test runs.
        var animal = SpawnAnimal(100f, 100f);
        _pieces.Host.Step();
        var fx = animal.m_FXRescue!;
        // The effect and the zero scale are checked before another frame is stepped, so the
        // routine must set both as it starts.
        var routine = animal.StartRoutine(animal.DoAnimateRescue());

        Assert.True(fx.ActiveSelf);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalScale);
        // 0.45 s still lies inside the hidden half second; the next run reaches 1.1 s, which is
        // (1.1 - 0.5) / 1.2 = 0.5 of the growth.
        _pieces.Host.RunFor(0.45f, 0.05f);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalScale);

        // Half-way through the growth the animal is half its size.
        _pieces.Host.RunFor(0.65f, 0.05f);
        Assert.InRange(animal.Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.Equal(animal.Transform.LocalScale.X, animal.Transform.LocalScale.Y);

        // The total is now 1.75 s, just past 0.5 + 1.2 = 1.7 s, so the scale must be exactly one
        // and the routine over.
        _pieces.Host.RunFor(0.65f, 0.05f);
        Assert.Equal(Vector3.One, animal.Transform.LocalScale);
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void A_random_start_time_lies_between_0_and_1_and_happy_sets_its_trigger()
    {
        var animal = SpawnAnimal(100f, 100f);
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            animal.RandomStartTime();
            var start = animal.m_Animator!.GetFloat(Animal.StartTimeParameter);
            Assert.InRange(start, 0f, 1f);
            _ = seen.Add(start);
        }

        // Twenty draws giving more than ten different values rule out a constant start time while
        // tolerating some repeats.
        Assert.True(seen.Count > 10);
        animal.Happy();
        Assert.True(animal.m_Animator!.IsTriggerSet(Animal.HappyTrigger));
    }

    [Fact]
    public void An_animal_without_a_source_or_an_animator_skips_what_it_lacks()
    {
        // Only the Animal component is added, so its animator, source, clip and effect stay
        // unassigned, and the rescue must still end at full size.
        var animal = _pieces.Spawn("Bare", go => go.AddComponent<Animal>()).GetComponent<Animal>()!;

        animal.PlaySound();
        animal.RandomStartTime();
        animal.Happy();
        _pieces.Host.Steps(3);
        animal.AnimateRescue();
        _pieces.Host.RunFor(2f);

        Assert.Equal(Vector3.One, animal.Transform.LocalScale);
        Assert.Empty(_pieces.Errors);
    }

    private Animal SpawnAnimal(float minPause, float maxPause)
    {
        // The setup callback passes the component out through this local, which is why it must
        // have run before Spawn returns.
        Animal? made = null;
        _ = _pieces.Spawn("Animal", go =>
        {
            var animal = go.AddComponent<Animal>();
            animal.m_Animator = go.AddComponent<Animator>();
            animal.m_AudioSource = go.AddComponent<AudioSource>();
            animal.m_AudioClip = s_call;
            animal.m_MinCooldownPlaySound = minPause;
            animal.m_MaxCooldownPlaySound = maxPause;
            var fx = GameFixture.Child(go, "FX");
            fx.SetActive(false);
            animal.m_FXRescue = fx;
            made = animal;
        });
        return made!;
    }
}
