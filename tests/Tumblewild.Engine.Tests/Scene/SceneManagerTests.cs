/*
 * Exercises scene loading: loads that are held, spread over frames, immediate, unknown or failing,
 * and objects that outlive their scene. A test registers a build function, passes the name it gets
 * back to the scene manager and drives frames with _world.Step. Builds yield fractions up to 1,
 * which the load operation reports scaled to 0.9 until activation makes it 1. Probes write their
 * hooks and frame numbers to the world's recorder, so assertions can name exact frames; frame 0
 * lies before the first step. xUnit creates a new instance, and so a new world, for each test
 * case.
 */
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Scene;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SceneManager Scenes => _world.Context.Scenes;

    [Fact]
    public void A_held_load_reports_its_build_progress_then_stops_at_nine_tenths()
    {
        var old = _world.Load(scene => _world.Probe(scene, "Old", recordFrames: false));
        var next = _world.Register(InSteps(8, _ => { }));
        var op = Scenes.LoadSceneAsync(next)!;
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            _world.Step();
            progress.Add(op.Progress);
        }

        // Stops at the first 0.9, which the final build step reaches exactly because its fraction
        // is 1; what remains of the list is the held phase.
        var building = progress.TakeWhile(p => p < 0.9f).ToList();
        Assert.True(building.Distinct().Count() >= 3, $"progress {string.Join(", ", progress)}");
        // Sorting must change nothing, so progress never falls back from one frame to the next.
        Assert.Equal(building.OrderBy(p => p), building);
        Assert.All(progress.Skip(building.Count), p => Assert.Equal(0.9f, p));
        Assert.False(op.IsDone);
        Assert.Same(old, Scenes.Active);
    }

    /// <summary>
    /// Each step costs 3 ms, and another is taken only while the time spent is below the budget.
    /// With 8 ms the total runs 3, 6, 9, so three steps fit; 0 ms still gets one step, and 100 ms
    /// covers the whole 24 ms build.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 3)]
    [InlineData(100, 8)]
    public void A_build_budget_lets_one_frame_take_steps_until_it_is_spent(int budgetMs, int stepsInFirstFrame)
    {
        _world.Load(_ => { });
        Scenes.BuildBudget = TimeSpan.FromMilliseconds(budgetMs);
        var next = _world.Register(scene => SlowSteps(8, TimeSpan.FromMilliseconds(3)));
        var op = Scenes.LoadSceneAsync(next)!;
        op.AllowSceneActivation = false;

        _world.Step();

        // Three steps of eight give 0.9 * 3 / 8 = 0.3375.
        Assert.Equal(0.9f * stepsInFirstFrame / 8, op.Progress, 4);
    }

    /// <summary>
    /// Permission is given in the middle of frame 11, yet the old scene must still finish that
    /// frame, late update and end-of-frame routines included, before it is torn down.
    /// </summary>
    [Fact]
    public void Allowing_activation_replaces_the_scene_at_the_end_of_that_frame()
    {
        SceneLoadOperation op = null!;
        Probe old = null!;
        var next = _world.Register(scene => _world.Probe(scene, "New", recordFrames: false));
        _world.Load(scene =>
        {
            old = _world.Probe(scene, "Old");
            _world.Probe(scene, "OldChild", old.Transform, recordFrames: false);
        });
        op = Scenes.LoadSceneAsync(next)!;
        op.AllowSceneActivation = false;
        // Ten frames let the build finish, so only the missing permission still holds the load
        // back.
        _world.Steps(10);
        var oldScene = Scenes.Active!;
        old.DoOnUpdate = _ => op.AllowSceneActivation = true;
        old.StartRoutine(EndOfFrames(old));
        _world.Recorder.Clear();

        _world.Step();

        // Disabling goes from child to parent, destruction from parent to child. The new scene is
        // created in the same frame, but its OnStart waits for frame 12. OldChild has no update
        // lines because its frame recording is off.
        Assert.Equal(
            [
                "Old.OnUpdate", "Old.OnLateUpdate", "Old.end of frame",
                "OldChild.OnDisable", "Old.OnDisable", "Old.OnDestroy", "OldChild.OnDestroy",
                "New.OnCreate", "New.OnEnable",
            ],
            _world.Recorder.InFrame(11));
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotSame(oldScene, Scenes.Active);
        Assert.False(oldScene.IsLive);
        Assert.Equal(next, Scenes.Active!.Name);
        Assert.Equal([Scenes.Persistent, Scenes.Active], Scenes.LoadedScenes);

        _world.Step();
        Assert.Equal(["New.OnStart"], _world.Recorder.InFrame(12));
        // EndOfFrames loops forever, so the count reaches 0 only if the scene's routines are
        // dropped along with it.
        Assert.Equal(0, oldScene.Routines.Count);

        static IEnumerator<object?> EndOfFrames(Probe p)
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                p.Record("end of frame");
            }
        }
    }

    [Fact]
    public void A_load_that_is_not_held_activates_in_the_frame_its_build_ends()
    {
        // Stays -1 if the build is never run to its end, which the check for a frame above 1 would
        // catch.
        var builtIn = -1L;
        var op = Scenes.LoadSceneAsync(_world.Register(scene => Built(scene)))!;

        _world.Steps(6);

        Assert.True(op.IsDone);
        Assert.True(builtIn > 1, $"built in frame {builtIn}");
        Assert.Equal(builtIn, _world.Recorder.FrameOf("New.OnCreate"));

        IEnumerable<float> Built(SceneGraph scene)
        {
            foreach (var p in Steps(scene, 3, s => _world.Probe(s, "New", recordFrames: false)))
            {
                yield return p;
            }

            // Reached only when the enumerator is advanced once more after its last yield, so this
            // notes the frame in which the build truly ended, not the one that reported 1.
            builtIn = _world.Frame;
        }
    }

    /// <summary>
    /// The probe is added on the first build step and then exists for the rest of the eight frames;
    /// holding the load keeps activation from running its hooks.
    /// </summary>
    [Fact]
    public void No_hook_of_the_new_scene_runs_while_it_is_built()
    {
        var op = Scenes.LoadSceneAsync(_world.Register(InSteps(4, scene => _world.Probe(scene, "New", recordFrames: false))))!;
        op.AllowSceneActivation = false;

        _world.Steps(8);

        Assert.Empty(_world.Recorder.All());
    }

    /// <summary>
    /// The loading routine sits between two others, so the scene is torn down while its list of
    /// routines is being worked through. The empty error list shows that neither neighbour trips
    /// over that.
    /// </summary>
    [Fact]
    public void A_routine_may_load_a_scene_at_once_in_the_middle_of_a_frame()
    {
        var next = _world.Register(scene => _world.Probe(scene, "New", recordFrames: false));
        _world.Load(scene => _world.Probe(scene, "Old", recordFrames: false).DoOnCreate = p =>
        {
            p.StartRoutine(_world.Ticks([]));
            p.StartRoutine(LoadNext(p));
            p.StartRoutine(_world.Ticks([]));
        });

        _world.Steps(3);

        Assert.Equal(next, Scenes.Active!.Name);
        Assert.Empty(_world.Errors);
        Assert.Equal(1, _world.Recorder.FrameOf("Old.OnDestroy"));
        Assert.Equal(2, _world.Recorder.FrameOf("New.OnStart"));

        IEnumerator<object?> LoadNext(Probe p)
        {
            // The part before this yield runs in frame 0, so the load happens on resuming in frame
            // 1. That is why Old is destroyed in frame 1 and New starts in frame 2.
            yield return null;
            p.Context.Scenes.LoadScene(next);
        }
    }

    /// <summary>
    /// Both ways of loading return null instead of throwing, and each logs one error that names the
    /// scene.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_with_an_error()
    {
        Assert.Null(Scenes.LoadSceneAsync("Nowhere"));
        Assert.Null(Scenes.LoadScene("Nowhere"));
        Assert.Equal(2, _world.Errors.Count(e => e.Contains("Nowhere", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_build_that_throws_is_logged_and_never_reported_done()
    {
        var old = _world.Load(scene => _world.Probe(scene, "Old", recordFrames: false));
        var op = Scenes.LoadSceneAsync(_world.Register(Failing))!;

        _world.Steps(5);

        Assert.False(op.IsDone);
        Assert.Same(old, Scenes.Active);
        Assert.Contains(_world.Errors, e => e.Contains("broken scene", StringComparison.Ordinal));

        static IEnumerable<float> Failing(SceneGraph scene)
        {
            // The first step succeeds, so the exception comes from advancing a build already under
            // way, not from starting it.
            yield return 0.5f;
            throw new InvalidOperationException("broken scene");
        }
    }

    /// <summary>
    /// The moment at which an object is marked to be kept: in its OnCreate, in its OnStart, from
    /// outside before the first step, or inside the build function before any hook has run.
    /// </summary>
    public enum KeptWhen
    {
        AtCreation,
        AtFirstFrame,
        BetweenFrames,
        WhileBuilt,
    }

    [Theory]
    [InlineData(KeptWhen.AtCreation)]
    [InlineData(KeptWhen.AtFirstFrame)]
    [InlineData(KeptWhen.BetweenFrames)]
    [InlineData(KeptWhen.WhileBuilt)]
    public void Objects_kept_across_loads_survive_and_keep_running(KeptWhen when)
    {
        Probe kept = null!;
        var ticks = new List<long>();
        _world.Load(scene =>
        {
            kept = _world.Probe(scene, "Kept");
            var sibling = _world.Probe(kept.GameObject, "Sibling");
            _world.Probe(scene, "Child", kept.Transform);
            _world.Probe(scene, "Other", recordFrames: false);
            sibling.DoOnCreate = p => p.StartRoutine(_world.Ticks(ticks));
            // BetweenFrames has no case here because it acts after the load has returned.
            switch (when)
            {
                case KeptWhen.AtCreation: kept.DoOnCreate = Keep; break;
                case KeptWhen.AtFirstFrame: kept.DoOnStart = Keep; break;
                case KeptWhen.WhileBuilt: Keep(kept); break;
            }
        });
        if (when == KeptWhen.BetweenFrames)
        {
            Keep(kept);
        }

        _world.Step();
        Scenes.LoadScene(_world.Register(_ => { }));
        _world.Step();

        string[] keptLabels = ["Kept", "Sibling", "Child"];
        Assert.All(kept.GameObject.GetComponentsInChildren<Probe>(), p => Assert.Same(Scenes.Persistent, p.Scene));
        // Other was not kept; its destruction proves that the old scene really went away.
        Assert.Equal(1, _world.Recorder.Count("Other.OnDestroy"));
        // Moving to the persistent scene must be invisible to the kept objects: no hook runs a
        // second time, none is switched off, and updates go on in frame 2, after the load.
        Assert.All(keptLabels, label =>
        {
            Assert.Equal(1, _world.Recorder.Count($"{label}.OnCreate"));
            Assert.Equal(1, _world.Recorder.Count($"{label}.OnStart"));
            Assert.Equal(0, _world.Recorder.Count($"{label}.OnDisable"));
            Assert.Equal(0, _world.Recorder.Count($"{label}.OnDestroy"));
            Assert.Contains($"{label}.OnUpdate", _world.Recorder.InFrame(2));
            Assert.Contains($"{label}.OnLateUpdate", _world.Recorder.InFrame(2));
        });
        // One entry per frame from 0 to 2, so the sibling's routine neither stopped nor restarted
        // when its scene was replaced.
        Assert.Equal([0L, 1L, 2L], ticks);

        static void Keep(Probe p) => p.Context.Scenes.KeepAcrossLoads(p.GameObject);
    }

    // Steps that each take the given time on the host's timer.
    private IEnumerable<float> SlowSteps(int steps, TimeSpan each)
    {
        for (var i = 1; i <= steps; i++)
        {
            // Time passes before the yield, so the cost of a step is already on the timer when the
            // loader gets control back and compares it with the budget.
            _world.Host.Timer.Advance(each);
            yield return (float)i / steps;
        }
    }

    /// <summary>
    /// Returns a function instead of a sequence, so each load starts its own enumeration with the
    /// scene it is given.
    /// </summary>
    private static Func<SceneGraph, IEnumerable<float>> InSteps(int steps, Action<SceneGraph> build) => scene => Steps(scene, steps, build);

    private static IEnumerable<float> Steps(SceneGraph scene, int steps, Action<SceneGraph> build)
    {
        // As an iterator, this runs nothing until the first advance; then the whole graph is built
        // at once, and the later steps only report progress, such as 0.125 to 1 for eight steps.
        build(scene);
        for (var i = 1; i <= steps; i++)
        {
            yield return (float)i / steps;
        }
    }
}
