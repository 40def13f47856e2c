/*
 * Checks the egg overlay from showing an egg through taps, hatching and closing. The constructor
 * starts a zoo with one lion habitat, takes its EggHatcher and gives it a known crack sound; the
 * tests call Show with pictures, an animal sound and a callback, then tap and advance time. Tests
 * set m_TapsToHatch before they tap, since it fixes which tap opens the egg. The last tap starts a
 * two-second opening, after which the overlay closes; whether the callback has run and in which
 * order events came is checked at each stage.
 */
using System.Numerics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.habitat;

public sealed class EggHatcherTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly EggHatcher _egg;
    private readonly AudioClip _crack = new("crack", 8000, new float[80]);
    private readonly AudioClip _roar = new("roar", 8000, new float[80]);
    /// <summary>
    /// Show takes the crack stages first and the hatched animal as the last picture.
    /// </summary>
    private readonly Picture[] _pictures = [new("stage0", 2, 2), new("stage1", 2, 2), new("stage2", 2, 2), new("animal", 2, 2)];

    public EggHatcherTests()
    {
        _egg = _game.StartZoo([HabitatTestZoo.Lion()]).EggHatcher;
        _egg.m_CrackSound = _crack;
    }

    public void Dispose() => _game.Dispose();

    private string Shown => _egg.m_Egg!.Picture!.Name;

    [Fact]
    public void The_overlay_waits_hidden_over_the_whole_screen_until_an_egg_is_shown()
    {
        Assert.False(_egg.GameObject.ActiveSelf);
        // The rectangle must run from (0, 0) to the full screen size, so that taps anywhere land
        // on the overlay.
        var (min, max) = _egg.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(new Vector2(_game.Context.Screen.Width, _game.Context.Screen.Height), max);

        _egg.Show(_pictures, _roar, null);

        Assert.True(_egg.GameObject.ActiveInHierarchy);
        Assert.Equal("stage0", Shown);
        Assert.Equal(0, _egg.TapCount);
    }

    /// <summary>
    /// The three crack stages share the taps before the last: the results match tap * 3 / 10
    /// rounded down, so tap 3 gives 0, tap 4 gives 1, tap 7 gives 2, and tap 10 reaches the animal.
    /// </summary>
    [Fact]
    public void Taps_move_the_egg_through_its_pictures_and_the_animal_shows_on_the_last_tap()
    {
        _egg.m_TapsToHatch = 10;
        _egg.Show(_pictures, _roar, null);

        var shown = new List<string>();
        for (var tap = 0; tap < 10; tap++)
        {
            TapAt(0.3f, 0.7f);
            shown.Add(Shown);
        }

        Assert.Equal(["stage0", "stage0", "stage0", "stage1", "stage1", "stage1", "stage2", "stage2", "stage2", "animal"], shown);
        // Nine cracks and then the roar: the hatching tap plays the animal's sound in place of a
        // crack, not on top of it.
        Assert.Equal(Enumerable.Repeat(_crack, 9).Append(_roar), _game.Host.Audio.Played);
    }

    [Fact]
    public void With_one_tap_to_hatch_the_first_tap_shows_the_animal_without_crack_or_burst_and_the_overlay_closes_two_seconds_later()
    {
        _egg.m_TapsToHatch = 1;
        var hatched = 0;
        _egg.Show(_pictures, _roar, () => hatched++);

        TapAt(0.5f, 0.5f);

        Assert.Equal("animal", Shown);
        Assert.Equal([_roar], _game.Host.Audio.Played);
        // An empty pool shows that no burst was even created for the hatching tap.
        Assert.Empty(_egg.ParticlesPool);
        Assert.True(_egg.IsHatching);

        // Stops a tenth short of two seconds, so the following single step is what must run the
        // callback and close the overlay.
        _game.Host.RunFor(1.9f, 0.1f);
        Assert.Equal(0, hatched);
        Assert.True(_egg.GameObject.ActiveSelf);

        _game.Host.Step(0.1f);
        Assert.Equal(1, hatched);
        Assert.False(_egg.GameObject.ActiveSelf);
        Assert.False(_egg.IsHatching);
    }

    /// <summary>
    /// Listeners rely on this order: IsHatching is already true when OnHatch comes, and the
    /// callback runs before OnHide, so an OnHide listener sees what the callback changed.
    /// </summary>
    [Fact]
    public void The_notifications_of_one_egg_come_in_their_order()
    {
        _egg.m_TapsToHatch = 2;
        var order = new List<string>();
        _egg.OnShow += () => order.Add("OnShow");
        _egg.OnShowEvent.AddListener(() => order.Add("OnShowEvent"));
        _egg.OnHatch += () => order.Add("OnHatch hatching=" + _egg.IsHatching);
        _egg.OnHackEvent.AddListener(() => order.Add("OnHackEvent"));
        _egg.OnHide += () => order.Add("OnHide");

        _egg.Show(_pictures, _roar, () => order.Add("callback"));
        TapAt(0.5f, 0.5f);
        TapAt(0.5f, 0.5f);
        _game.Host.RunFor(2.2f, 0.1f);

        Assert.Equal(["OnShow", "OnShowEvent", "OnHatch hatching=True", "OnHackEvent", "callback", "OnHide"], order);
    }

    [Fact]
    public void The_animal_closes_with_the_close_animation_after_its_sound()
    {
        _egg.m_TapsToHatch = 1;
        _egg.Show(_pictures, _roar, null);
        TapAt(0.5f, 0.5f);

        // The two runs bracket the start of the close animation between 1.4 s and 1.6 s after the
        // hatching tap, before the overlay goes away at two seconds.
        _game.Host.RunFor(1.4f, 0.1f);
        Assert.NotEqual(EggHatcher.CloseTrigger, _egg.m_Animator!.CurrentStateName);

        _game.Host.RunFor(0.2f, 0.1f);
        Assert.Equal(EggHatcher.CloseTrigger, _egg.m_Animator.CurrentStateName);
    }

    [Fact]
    public void Taps_while_the_egg_opens_change_nothing()
    {
        _egg.m_TapsToHatch = 2;
        var hatched = 0;
        _egg.Show(_pictures, _roar, () => hatched++);
        TapAt(0.5f, 0.5f);
        TapAt(0.5f, 0.5f);
        // The sound count is taken after the hatching tap, so a crack or a second roar from the
        // extra taps would raise it.
        var played = _game.Host.Audio.Plays.Count;

        TapAt(0.5f, 0.5f);
        TapAt(0.5f, 0.5f);
        _game.Host.RunFor(2.2f, 0.1f);

        Assert.Equal(2, _egg.TapCount);
        Assert.Equal(played, _game.Host.Audio.Plays.Count);
        Assert.Equal(1, hatched);
    }

    [Fact]
    public void A_burst_is_thrown_at_the_finger_and_finished_bursts_are_used_again()
    {
        // Twenty taps keep the egg closed for all four taps here, so each of them throws a burst.
        _egg.m_TapsToHatch = 20;
        _egg.Show(_pictures, _roar, null);
        var overlay = _egg.GetComponent<RectTransform>()!;

        TapAt(0.25f, 0.75f);
        TapAt(0.75f, 0.25f);
        TapAt(0.5f, 0.5f);
        // The three taps follow each other while the earlier bursts still run, so none can be
        // reused and the pool grows to three.
        Assert.Equal(3, _egg.ParticlesPool.Count);
        var first = _egg.ParticlesPool[0];
        // The finger is given in screen pixels but the burst is a child of the overlay, so the
        // expected place is converted to the overlay's local space.
        var expected = overlay.ScreenToLocalPoint(_game.Host.ScreenPoint(0.25f, 0.75f));
        Assert.Equal(new Vector3(expected, 0f), first.Transform.LocalPosition);
        Assert.Same(_egg.Transform, first.Transform.Parent);

        // After a second the bursts have switched themselves off; the next tap must take the first
        // free one and leave the pool at three.
        _game.Host.RunFor(1f);
        Assert.All(_egg.ParticlesPool, p => Assert.False(p.ActiveSelf));
        TapAt(0.5f, 0.5f);

        Assert.Equal(3, _egg.ParticlesPool.Count);
        Assert.True(first.ActiveSelf);
    }

    /// <summary>
    /// Replacing an unhatched egg must not lose its animal: the first callback runs inside the
    /// second Show, and one warning is logged. The tap already made is not carried over, so the new
    /// egg needs its full three taps.
    /// </summary>
    [Fact]
    public void A_second_egg_replaces_the_first_whose_animal_is_handed_over_at_once()
    {
        _egg.m_TapsToHatch = 3;
        var calls = new List<string>();
        _egg.Show(_pictures, _roar, () => calls.Add("first"));
        TapAt(0.5f, 0.5f);

        _egg.Show([new("other", 2, 2), new("other animal", 2, 2)], _roar, () => calls.Add("second"));
        Assert.Equal(["first"], calls);
        Assert.Single(_game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning));
        Assert.Equal(0, _egg.TapCount);
        Assert.Equal("other", Shown);
        for (var i = 0; i < 3; i++)
        {
            TapAt(0.5f, 0.5f);
        }

        _game.Host.RunFor(2.2f, 0.1f);
        // The first callback appears once only, so closing the second egg does not hand over the
        // first animal again.
        Assert.Equal(["first", "second"], calls);
    }

    /// <summary>
    /// The opening of the first egg is cut off after half a second by the second Show. If its timer
    /// lived on, it would close the overlay and hatch the second egg without a tap.
    /// </summary>
    [Fact]
    public void An_egg_shown_while_the_last_one_opens_waits_for_its_own_taps()
    {
        _egg.m_TapsToHatch = 1;
        var calls = new List<string>();
        _egg.Show(_pictures, _roar, () => calls.Add("first"));
        TapAt(0.5f, 0.5f);
        _game.Host.RunFor(0.5f, 0.1f);

        _egg.Show(_pictures, _roar, () => calls.Add("second"));
        // Three seconds outlast the two-second opening, so a leftover timer from the first egg
        // would show here.
        _game.Host.RunFor(3f, 0.1f);

        Assert.Equal(["first"], calls);
        Assert.False(_egg.IsHatching);
        Assert.True(_egg.GameObject.ActiveSelf);

        TapAt(0.5f, 0.5f);
        _game.Host.RunFor(2.2f, 0.1f);
        Assert.Equal(["first", "second"], calls);
        Assert.False(_egg.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each case makes a new burst first and then reuses it at a distant point, because a reused
    /// burst still carries the place of its previous use.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.7f, 0.75f, 0.3f)]
    [InlineData(0.8f, 0.25f, 0.2f, 0.8f)]
    public void Tap_bursts_fly_from_the_finger_whether_new_or_reused(float x1, float y1, float x2, float y2)
    {
        _egg.m_TapsToHatch = 10;
        _egg.Show(_pictures, _roar, null);

        TapAt(x1, y1);
        AssertBurstAt(x1, y1);
        _game.Host.RunFor(1.5f);
        Assert.All(_egg.ParticlesPool, b => Assert.False(b.ActiveSelf));

        TapAt(x2, y2);
        Assert.Single(_egg.ParticlesPool);
        AssertBurstAt(x2, y2);
    }

    [Fact]
    public void A_second_egg_while_the_first_opens_closes_the_first_view_with_OnHide()
    {
        _egg.m_TapsToHatch = 1;
        var events = new List<string>();
        _egg.OnHide += () => events.Add("hide");
        _egg.OnShow += () => events.Add("show");
        _egg.Show(_pictures, _roar, () => events.Add("first"));
        TapAt(0.5f, 0.5f);
        _game.Host.RunFor(0.5f, 0.1f);

        _egg.Show(_pictures, _roar, () => events.Add("second"));

        // The first callback and the first OnHide come before the second OnShow, so a listener
        // that pairs show with hide stays balanced. The second callback is absent because its egg
        // has not been tapped.
        Assert.Equal(["show", "first", "hide", "show"], events);
    }

    // The particles themselves, not only the burst's transform: a burst switched on before it is moved starts elsewhere.
    private void AssertBurstAt(float x, float y)
    {
        // Dividing by the canvas scale turns the finger's pixels into the canvas units that the
        // particle positions are compared in.
        var finger = _game.Host.ScreenPoint(x, y) / _egg.GetComponentInParent<Canvas>()!.Scale;
        var particles = _egg.ParticlesPool.Where(b => b.ActiveSelf).SelectMany(b => b.GetComponent<ParticleSystem>()!.LiveParticles.ToArray()).ToList();
        Assert.NotEmpty(particles);
        // The 40 units leave room for particles that have already flown a little, yet are far less
        // than the distance between the two tap points.
        Assert.All(particles, p => Assert.InRange(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), finger), 0f, 40f));
    }

    private void TapAt(float x, float y) => _game.Host.Tap(_game.Host.ScreenPoint(x, y));
}
