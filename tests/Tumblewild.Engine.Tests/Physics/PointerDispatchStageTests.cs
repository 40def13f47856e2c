/*
 * Checks how screen presses become pointer hooks on the components of a 3D object. The constructor
 * sets up a main camera and a target box with two probes that write to one shared list, so a test
 * can compare the exact order of calls. Tests then feed taps, drags or single pointer events
 * through the host and read the list. UI in front, input blocks, disabled components and failing
 * hooks are the cases that alter what arrives.
 */
using System.Numerics;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.Physics;

public class PointerDispatchStageTests : IDisposable
{
    private readonly GameFixture _s = new(_ => { });
    private readonly List<string> _calls = [];
    private readonly GameObject _target;

    public PointerDispatchStageTests()
    {
        _s.MainCamera();
        // Seen from the camera at the origin, the box fills the middle of the screen.
        _target = _s.Spawn("target", go =>
        {
            go.Transform.LocalPosition = new(0, 0, 10);
            go.AddComponent<BoxCollider>().Size = new(2, 2, 2);
            go.AddComponent<PointerProbe>().Calls = _calls;
            // Both probes sit on one object, and only the label tells their entries apart in the
            // shared list. The first keeps its default label, "probe".
            var second = go.AddComponent<PointerProbe>();
            second.Calls = _calls;
            second.Label = "second";
        });
        _s.Host.Step();
    }

    /// <summary>
    /// The box's front face is 9 units away and reaches 1 unit to either side, about 6 degrees, so
    /// the centre lies on it and the corner point well outside.
    /// </summary>
    private Vector2 Centre => _s.Host.ScreenPoint(0.5f, 0.5f);

    private Vector2 Corner => _s.Host.ScreenPoint(0.05f, 0.05f);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_tap_on_the_object_presses_and_releases_every_component_as_a_button()
    {
        _s.Host.Tap(Centre);

        // Hooks go out by kind, not by component: both probes get Down before either gets Up, in
        // the order in which they were added.
        Assert.Equal(["probe.Down", "second.Down", "probe.Up", "second.Up", "probe.UpAsButton", "second.UpAsButton"], _calls);
    }

    /// <summary>
    /// The object that took the press gets the release wherever it happens. UpAsButton also needs
    /// the release to be over that object.
    /// </summary>
    [Fact]
    public void Releasing_away_from_the_pressed_object_is_a_release_but_not_a_click()
    {
        _s.Host.Drag(Centre, Corner);

        Assert.Equal(["probe.Down", "second.Down", "probe.Up", "second.Up"], _calls);
    }

    [Fact]
    public void A_press_beside_the_object_and_a_release_over_it_reach_nothing()
    {
        // Without a press on the object there is nothing to release, so even Up is absent.
        _s.Host.Drag(Corner, Centre);

        Assert.Empty(_calls);
    }

    [Fact]
    public void Disabled_components_are_left_out()
    {
        _target.GetComponents<PointerProbe>()[1].Enabled = false;

        _s.Host.Tap(Centre);

        Assert.Equal(["probe.Down", "probe.Up", "probe.UpAsButton"], _calls);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_picked()
    {
        _s.Scene.FindComponent<Engine.Rendering.Camera>()!.IsMain = false;

        _s.Host.Tap(Centre);

        Assert.Empty(_calls);
    }

    /// <summary>
    /// The panel covers the whole canvas, so only its RaycastTarget flag decides whether the tap
    /// stops at the UI or goes through to the box.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_on_ui_in_front_does_not_reach_the_object(bool raycastTarget, bool reachesObject)
    {
        _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            GameFixture.Child(go, "panel", p =>
            {
                p.AddComponent<RectTransform>().Stretch();
                p.AddComponent<Image>().RaycastTarget = raycastTarget;
            });
        });
        _s.Host.Step();

        _s.Host.Tap(Centre);

        Assert.Equal(reachesObject, _calls.Contains("probe.Down"));
    }

    [Fact]
    public void A_modal_block_while_held_ends_the_press_without_a_click()
    {
        // A step follows each change so that it falls in a frame of its own. The list is read only
        // at the end, so the test fixes that Up comes exactly once and without a click, not in
        // which frame. The last step would expose a late call after the block is lifted.
        _s.Host.PointerDown(Centre);
        _s.Host.Step();
        _s.Host.Input.PushBlock();
        _s.Host.Step();
        _s.Host.PointerUp(Centre);
        _s.Host.Step();
        _s.Host.Input.PopBlock();
        _s.Host.Step();

        Assert.Equal(["probe.Down", "second.Down", "probe.Up", "second.Up"], _calls);
    }

    [Fact]
    public void Presses_while_input_is_blocked_reach_nothing()
    {
        _s.Host.Input.PushBlock();

        _s.Host.Tap(Centre);

        Assert.Empty(_calls);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        // At depth 5 this box stands before the target at 10 and takes the tap, which is why no
        // "second" entry appears. Throwing is added before the probe, so its exception comes first
        // and must not cut off the probe's Down or the later hooks.
        _s.Spawn("faulty", go =>
        {
            go.Transform.LocalPosition = new(0, 0, 5);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Throwing>();
            go.AddComponent<PointerProbe>().Calls = _calls;
        });
        _s.Host.Step();

        _s.Host.Tap(Centre);

        Assert.Equal(["probe.Down", "probe.Up", "probe.UpAsButton"], _calls);
        Assert.Contains(_s.Host.LogCapture.Messages(Logging.LogLevel.Error), m => m.Contains("OnPointerDown", StringComparison.Ordinal));
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnPointerDown() => throw new InvalidOperationException("boom");
    }
}
