/*
 * Checks what upgrading the animal track does in a running zoo, along its two paths. Below five
 * animals, UpgradeAnimal shows an egg, and the level rises only when the overlay closes after the
 * taps. With five animals it merges them on fixed timings into one animal of the next merge level,
 * without an egg. Start writes the animal level to the store before the zoo is created, so the
 * habitat comes up with its animals in place.
 */
using System.Numerics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatAnimalUpgradeTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_animal_upgrade_shows_the_egg_and_the_level_rises_only_when_the_overlay_closes()
    {
        var zoo = Start(animalLevel: 2);
        var lion = zoo.Habitat(_lion);
        var egg = zoo.EggHatcher;
        // Starts at -1, a value no level takes here, so an OnHide that never came would be
        // noticed.
        var levelAtHide = -1;
        egg.OnHide += () => levelAtHide = _lion.AnimalLevel;

        lion.UpgradeAnimal();

        Assert.True(egg.GameObject.ActiveSelf);
        Assert.Equal(["egg0", "egg1", "egg2", "Lion_hatched0"], egg.EggsSteps.Select(p => p.Name));
        Assert.Same(_lion.AnimalSound, egg.AnimalSound);
        // Three seconds without a tap exceed the two-second opening, which shows that the egg
        // waits for taps and not for time.
        _game.Host.RunFor(3f);
        Assert.Equal(2, _lion.AnimalLevel);

        TapEgg(egg.m_TapsToHatch);
        Assert.True(egg.IsHatching);
        Assert.Equal(2, _lion.AnimalLevel);

        _game.Host.RunFor(1.9f, 0.1f);
        Assert.Equal(2, _lion.AnimalLevel);
        _game.Host.Step(0.1f);

        Assert.Equal(3, _lion.AnimalLevel);
        // The level was already 3 when OnHide came, so the hatch callback raises it before the
        // overlay reports that it is hidden.
        Assert.Equal(3, levelAtHide);
        Assert.False(egg.GameObject.ActiveSelf);
        Assert.Equal(3, lion.Animals.Count);
        Assert.Equal(3, _game.StoredValue(_lion.ANIMAL_LEVEL_KEY));
        Assert.True(_game.Log.Contains("Animal Upgraded. Level 3"));
    }

    /// <summary>
    /// An OnUpgrade listener reads the old level, here 1; code that needs the new level cannot take
    /// it from this event.
    /// </summary>
    [Fact]
    public void The_upgrade_is_announced_before_the_animal_level_rises()
    {
        var lion = Start(animalLevel: 1).Habitat(_lion);
        var seen = new List<int>();
        lion.OnUpgrade += () => seen.Add(_lion.AnimalLevel);

        lion.UpgradeAnimal();

        Assert.Equal([1], seen);
    }

    [Fact]
    public void Animals_present_at_creation_stand_at_full_size_and_a_hatched_one_is_rescued()
    {
        var zoo = Start(animalLevel: 2);
        var lion = zoo.Habitat(_lion);
        // Animals built from stored progress skip the rescue growth, which is kept for the one
        // that hatches.
        Assert.All(lion.Animals, a => Assert.Equal(Vector3.One, a.Transform.LocalScale));
        Assert.All(lion.Animals, a => Assert.InRange(a.GetComponent<Animal>()!.m_Animator!.GetFloat(Animal.StartTimeParameter), 0f, 1f));
        // Different start times keep the two lions from moving in step.
        Assert.NotEqual(
            lion.Animals[0].GetComponent<Animal>()!.m_Animator!.GetFloat(Animal.StartTimeParameter),
            lion.Animals[1].GetComponent<Animal>()!.m_Animator!.GetFloat(Animal.StartTimeParameter));

        lion.UpgradeAnimal();
        TapEgg(zoo.EggHatcher.m_TapsToHatch);
        _game.Host.RunFor(2f, 0.1f);

        var hatched = lion.Animals[2];
        Assert.Same(lion.AnimalHabitat!.GetAnimalSpawn(2)!.Transform, hatched.Transform.Parent);
        // Exactly at the hatch the rescue has only begun, so the animal has zero scale; the two
        // seconds that follow cover the 1.7 s it needs to appear and grow.
        Assert.Equal(Vector3.Zero, hatched.Transform.LocalScale);
        _game.Host.RunFor(2f, 0.1f);
        Assert.Equal(Vector3.One, hatched.Transform.LocalScale);
    }

    [Fact]
    public void Tap_coins_are_paused_while_the_egg_is_shown()
    {
        var zoo = Start(animalLevel: 1);
        var coins = _game.Find<PlayerCoinGeneration>();

        zoo.Habitat(_lion).UpgradeAnimal();
        // While the egg is open, its taps must not earn coins as well; generation resumes once the
        // overlay has closed.
        Assert.False(coins.CanGenerate);

        TapEgg(zoo.EggHatcher.m_TapsToHatch);
        _game.Host.RunFor(2.1f, 0.1f);
        Assert.True(coins.CanGenerate);
    }

    /// <summary>
    /// Watches a merge frame by frame and records the first time each change is seen. Animals two
    /// to five set off 0.2 s apart, the flash comes on at 0.8 s, the merge follows one second later
    /// at 1.8 s, and the flash goes out at 2.8 s.
    /// </summary>
    [Fact]
    public void The_sixth_animal_merges_the_five_into_one_of_the_next_merge_level_on_the_set_timings()
    {
        var lion = Start(animalLevel: 5).Habitat(_lion);
        var five = lion.Animals.ToList();
        var starts = five.Select(a => a.Transform.Position).ToList();
        // Entry 0 stays null because the first animal is the target and does not move, so the
        // check below skips it.
        var moved = new float?[5];
        float? flashOn = null, merged = null, flashOff = null;
        var mergedWhileMerging = new List<bool>();
        lion.OnMerge += () => mergedWhileMerging.Add(lion.IsMerging);

        lion.UpgradeAnimal();
        Assert.False(_game.Find<EggHatcher>().GameObject.ActiveSelf);
        var elapsed = 0f;
        // The state is sampled before each step, so frame 0 catches what UpgradeAnimal itself did:
        // the second animal has already moved. The last sample is at 3.5 s, after the flash has
        // gone.
        for (var frame = 0; frame <= 35; frame++)
        {
            for (var i = 1; i < 5; i++)
            {
                // The destroyed check must come before the position, since the five animals are
                // gone once the merge is done.
                if (moved[i] is null && !five[i].IsDestroyed && five[i].Transform.Position != starts[i])
                {
                    moved[i] = elapsed;
                }
            }

            flashOn ??= lion.m_MergeParticle!.ActiveSelf ? elapsed : null;
            merged ??= _lion.AnimalLevel == 6 ? elapsed : null;
            flashOff ??= flashOn is not null && !lion.m_MergeParticle!.ActiveSelf ? elapsed : null;
            _game.Host.Step(0.1f);
            elapsed += 0.1f;
        }

        Assert.Equal([0f, 0.2f, 0.4f, 0.6f], moved[1..].Select(t => MathF.Round(t!.Value, 2)));
        Assert.Equal(0.8f, flashOn!.Value, 2);
        Assert.Equal(1.8f, merged!.Value, 2);
        Assert.Equal(2.8f, flashOff!.Value, 2);
        Assert.All(five, a => Assert.True(a.IsDestroyed));
        var single = Assert.Single(lion.Animals);
        Assert.Equal("Lion_merge1", single.Name);
        Assert.Equal(Vector3.One, single.Transform.LocalScale);
        // OnMerge comes once and while IsMerging still reads true; the flag is cleared afterwards.
        Assert.Equal([true], mergedWhileMerging);
        Assert.False(lion.IsMerging);
        Assert.True(_game.Log.Contains("Animals merged. Level 6"));
    }

    [Fact]
    public void The_merging_animals_slide_onto_the_first_and_the_flash_shows_between_them_and_the_camera()
    {
        var lion = Start(animalLevel: 5).Habitat(_lion);
        var five = lion.Animals.ToList();
        var target = five[0].Transform.Position;

        lion.UpgradeAnimal();
        // At 1.6 s the slides are over but the merge at 1.8 s has not yet destroyed the animals,
        // so their positions can still be read.
        _game.Host.RunFor(1.6f, 0.1f);

        Assert.All(five, a => Assert.True(Vector3.Distance(target, a.Transform.Position) < 1e-4f));
        var camera = Camera.FindMain(_game.Context)!.Transform.Position;
        // The flash stands three units from the target towards the main camera, which puts it in
        // front of the gathered animals.
        var expected = target + (3f * Vector3.Normalize(camera - target));
        Assert.True(Vector3.Distance(expected, lion.m_MergeParticle!.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void An_animal_upgrade_during_a_merge_is_dropped_without_an_event()
    {
        var lion = Start(animalLevel: 5).Habitat(_lion);
        var upgrades = 0;
        lion.OnUpgrade += () => upgrades++;

        lion.UpgradeAnimal();
        // One second in, the flash is showing and the level is still 5, so the second call falls
        // in the middle of the merge and must leave no trace: one event, level 6 and no egg.
        _game.Host.RunFor(1f, 0.1f);
        lion.UpgradeAnimal();
        _game.Host.RunFor(3f, 0.1f);

        Assert.Equal(1, upgrades);
        Assert.Equal(6, _lion.AnimalLevel);
        Assert.False(_game.Find<EggHatcher>().GameObject.ActiveSelf);
    }

    private GameFixture Start(int animalLevel) =>
        _game.StartZoo([_lion], before: store => store.SetInt(_lion.ANIMAL_LEVEL_KEY, animalLevel));

    private void TapEgg(int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.5f));
        }
    }
}
