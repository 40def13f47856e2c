/*
 * Pins down which component hooks run, in which order and in which frame. The world loads a scene
 * of probes that write their label and hook to a shared recorder; the tests then switch, disable
 * or destroy objects and compare the record. Loading counts as frame 0 and the first Step as frame
 * 1. A probe made with recordFrames: false leaves its update hooks out of the record. The DoOn
 * delegates let a test act from inside a hook, which is how failures and re-entrant switches are
 * produced.
 */
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_scene_creates_and_enables_its_active_components_then_starts_them_in_the_first_frame()
    {
        _world.Load(scene =>
        {
            _world.Probe(scene, "On", recordFrames: false);
            _world.Probe(scene, "Off", recordFrames: false).Enabled = false;
            _world.Probe(scene, "Hidden", recordFrames: false).GameObject.SetActive(false);
        });

        // The disabled component is created because its object is active, but it is not enabled;
        // the component on the inactive object gets neither hook. Off and Hidden do not start in
        // the later frames either.
        Assert.Equal(["On.OnCreate", "On.OnEnable", "Off.OnCreate"], _world.Recorder.InFrame(0));

        _world.Steps(2);

        Assert.Equal(["On.OnStart"], _world.Recorder.InFrame(1));
        Assert.Empty(_world.Recorder.InFrame(2));
    }

    [Fact]
    public void Components_on_an_inactive_object_are_created_when_it_is_first_activated()
    {
        Probe hidden = null!, child = null!;
        _world.Load(scene =>
        {
            hidden = _world.Probe(scene, "Hidden", recordFrames: false);
            child = _world.Probe(scene, "Child", hidden.Transform, recordFrames: false);
            // Still inside the load callback, before the scene comes alive, so neither probe is
            // created with it.
            hidden.GameObject.SetActive(false);
        });
        _world.Steps(3);
        Assert.Empty(_world.Recorder.All());

        hidden.GameObject.SetActive(true);
        Assert.Equal(["Hidden.OnCreate", "Hidden.OnEnable", "Child.OnCreate", "Child.OnEnable"], _world.Recorder.All());

        _world.Step();
        hidden.GameObject.SetActive(false);
        hidden.GameObject.SetActive(true);
        _world.Step();

        // Switching off and on again adds only the disable and enable pairs. The child is disabled
        // before its parent and enabled after it; OnCreate and OnStart are not repeated.
        Assert.Equal(
            [
                "Hidden.OnCreate", "Hidden.OnEnable", "Child.OnCreate", "Child.OnEnable",
                "Hidden.OnStart", "Child.OnStart",
                "Child.OnDisable", "Hidden.OnDisable", "Hidden.OnEnable", "Child.OnEnable",
            ],
            _world.Recorder.All());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree_and_stops_its_updates()
    {
        var parent = ParentWithChild();
        _world.Step();
        _world.Recorder.Clear();

        parent.GameObject.SetActive(false);
        _world.Steps(2);

        // These probes record updates, so the absence of such entries shows that neither was
        // updated in the two frames.
        Assert.Equal(["Child.OnDisable", "Parent.OnDisable"], _world.Recorder.All());
        Assert.False(parent.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_enabling_resumes_them_without_a_second_start()
    {
        Probe probe = null!;
        _world.Load(scene => probe = _world.Probe(scene, "P"));
        _world.Step();

        probe.Enabled = false;
        _world.Step();
        probe.Enabled = true;
        _world.Step();

        // The frame spent disabled leaves no entry between OnDisable and the second OnEnable, and
        // OnStart appears only once.
        Assert.Equal(
            [
                "P.OnCreate", "P.OnEnable",
                "P.OnStart", "P.OnUpdate", "P.OnLateUpdate",
                "P.OnDisable",
                "P.OnEnable", "P.OnUpdate", "P.OnLateUpdate",
            ],
            _world.Recorder.All());
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_once_enabled()
    {
        Probe probe = null!;
        _world.Load(scene =>
        {
            probe = _world.Probe(scene, "P", recordFrames: false);
            probe.Enabled = false;
        });
        _world.Steps(2);
        Assert.Equal(["P.OnCreate"], _world.Recorder.All());

        probe.Enabled = true;
        _world.Step();

        // OnStart waits for the first frame in which the component is enabled, here frame 3, not
        // for the scene's first frame.
        Assert.Equal(["P.OnCreate", "P.OnEnable", "P.OnStart"], _world.Recorder.All());
    }

    [Fact]
    public void Destroying_tears_the_object_and_its_children_down_at_the_end_of_the_frame()
    {
        var parent = ParentWithChild();
        _world.Step();
        // Set after the first step, so the request is made in the middle of frame 2, from within
        // the parent's own update.
        parent.DoOnUpdate = p => Component.Destroy(p.GameObject);

        _world.Steps(2);

        // The request takes effect only after the frame's updates, so the child still gets both of
        // its hooks. Disabling runs from child to parent, destroying from parent to child.
        Assert.Equal(
            [
                "Parent.OnUpdate", "Child.OnUpdate",
                "Parent.OnLateUpdate", "Child.OnLateUpdate",
                "Child.OnDisable", "Parent.OnDisable",
                "Parent.OnDestroy", "Child.OnDestroy",
            ],
            _world.Recorder.InFrame(2));
        Assert.Empty(_world.Recorder.InFrame(3));
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.Empty(parent.Scene.Roots);
        Assert.Empty(parent.Scene.LiveComponents);
    }

    [Fact]
    public void Destroying_an_object_that_was_never_active_runs_no_hooks()
    {
        Probe hidden = null!;
        _world.Load(scene =>
        {
            hidden = _world.Probe(scene, "Hidden");
            hidden.GameObject.SetActive(false);
        });

        hidden.GameObject.Destroy();
        _world.Step();

        // The object was not active at any time and so did not get OnCreate; without that,
        // OnDisable and OnDestroy stay out too.
        Assert.Empty(_world.Recorder.All());
        Assert.True(hidden.GameObject.IsDestroyed);
        Assert.Null(hidden.GameObject.GetComponent<Probe>());
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on(string hook)
    {
        _world.Load(scene =>
        {
            var faulty = _world.Probe(scene, "Faulty", recordFrames: false);
            Action<Probe> fail = _ => throw new InvalidOperationException("boom");
            switch (hook)
            {
                case "OnCreate": faulty.DoOnCreate = fail; break;
                case "OnEnable": faulty.DoOnEnable = fail; break;
                case "OnStart": faulty.DoOnStart = fail; break;
                case "OnUpdate": faulty.DoOnUpdate = fail; break;
                case "OnLateUpdate": faulty.DoOnLateUpdate = fail; break;
            }

            _world.Probe(scene, "Next");
        });

        _world.Steps(2);

        // A fault in a per-frame hook can be logged again in the second frame; Distinct folds
        // equal messages into one.
        var error = Assert.Single(_world.Errors.Distinct());
        Assert.Contains(hook, error);
        Assert.Contains("Faulty", error);
        Assert.Contains("boom", error);
        // Filtered, because the faulty probe may record hooks of its own. Next is added after it,
        // so a fault that broke off the frame would leave these entries out.
        Assert.Equal(["Next.OnStart", "Next.OnUpdate", "Next.OnLateUpdate"], _world.Recorder.InFrame(1).Where(e => e.StartsWith("Next.", StringComparison.Ordinal)));
        Assert.Equal(["Next.OnUpdate", "Next.OnLateUpdate"], _world.Recorder.InFrame(2).Where(e => e.StartsWith("Next.", StringComparison.Ordinal)));
    }

    public enum Reentry
    {
        CreateActivatesALaterSibling,
        CreateActivatesItsOwnInactiveChild,
        CreateDeactivatesItsOwnObject,
        EnableDisablesItself,
    }

    /// <summary>Hooks that switch objects on or off while the scene is still coming alive keep enable and disable paired.</summary>
    [Theory]
    [InlineData(Reentry.CreateActivatesALaterSibling)]
    [InlineData(Reentry.CreateActivatesItsOwnInactiveChild)]
    [InlineData(Reentry.CreateDeactivatesItsOwnObject)]
    [InlineData(Reentry.EnableDisablesItself)]
    public void Enable_and_disable_hooks_stay_paired_when_hooks_switch_objects(Reentry reentry)
    {
        _world.Load(scene =>
        {
            var first = _world.Probe(scene, "First", recordFrames: false);
            var other = reentry == Reentry.CreateActivatesItsOwnInactiveChild
                ? _world.Probe(scene, "Other", first.Transform, recordFrames: false)
                : _world.Probe(scene, "Other", recordFrames: false);
            // Other is inactive at the end of setup in each case, so an activation from First's
            // hook is a real change.
            other.GameObject.SetActive(false);
            switch (reentry)
            {
                case Reentry.CreateActivatesALaterSibling:
                case Reentry.CreateActivatesItsOwnInactiveChild:
                    first.DoOnCreate = _ => other.GameObject.SetActive(true);
                    break;
                case Reentry.CreateDeactivatesItsOwnObject:
                    first.DoOnCreate = p => p.GameObject.SetActive(false);
                    break;
                case Reentry.EnableDisablesItself:
                    first.DoOnEnable = p => p.Enabled = false;
                    break;
            }
        });
        _world.Steps(2);

        foreach (var label in new[] { "First", "Other" })
        {
            var enables = _world.Recorder.Count($"{label}.OnEnable");
            var disables = _world.Recorder.Count($"{label}.OnDisable");
            Assert.True(enables <= 1, $"{label} enabled {enables} times");
            // Zero enables is allowed, since an object switched off in its OnCreate may not be
            // enabled at all; more disables than enables is not.
            Assert.True(disables <= enables, $"{label} disabled {disables} times after {enables} enables");
            Assert.True(_world.Recorder.Count($"{label}.OnStart") <= 1);
        }
    }

    [Fact]
    public void Focus_reaches_active_enabled_components_only()
    {
        Probe on = null!, off = null!, hidden = null!;
        _world.Load(scene =>
        {
            on = _world.Probe(scene, "On");
            off = _world.Probe(scene, "Off");
            off.Enabled = false;
            hidden = _world.Probe(scene, "Hidden");
            hidden.GameObject.SetActive(false);
        });

        _world.Host.SetFocus(false);
        // Repeats the current state on purpose: only changes are passed on, so the list holds one
        // false and one true.
        _world.Host.SetFocus(false);
        _world.Host.SetFocus(true);

        Assert.Equal([false, true], on.FocusChanges);
        Assert.Empty(off.FocusChanges);
        Assert.Empty(hidden.FocusChanges);
    }

    /// <summary>A loaded scene with a probe "Parent" and a probe "Child" under it.</summary>
    private Probe ParentWithChild()
    {
        // Filled in by the callback, which has to run before Load returns for the result to be
        // usable.
        Probe parent = null!;
        _world.Load(scene =>
        {
            parent = _world.Probe(scene, "Parent");
            _world.Probe(scene, "Child", parent.Transform);
        });
        return parent;
    }
}
