/*
 * Checks the order of work inside one frame of the engine loop, and when a component created in
 * mid-frame joins it. Most of the tests load Probe components into a TestWorld, hang actions on
 * their hooks and step the loop. They then compare the recorder's entries for a numbered frame
 * with an expected list. Loading comes before the first step, so creation hooks are not part of
 * frame 1. The renderer's own counter shows where drawing falls between the hooks.
 */
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void One_frame_runs_its_eight_steps_in_order()
    {
        // Kept as a delegate so that each message reads the draw count at the moment its hook or
        // routine runs, not when the scene is built.
        var drawn = () => _world.Host.Renderer.FramesRendered;
        _world.Load(scene =>
        {
            var a = _world.Probe(scene, "A");
            _world.Probe(scene, "B");
            a.DoOnCreate = p =>
            {
                // All five routines are started in the creation hook and differ only in their
                // wait, so their order in frame 1 shows where each kind of wait resumes.
                p.StartRoutine(Resume(p, Wait.NextFrame, () => "next"));
                p.StartRoutine(Resume(p, null, () => "null"));
                p.StartRoutine(Resume(p, Wait.Seconds(0f), () => "seconds"));
                p.StartRoutine(Resume(p, Wait.Until(() => true), () => "until"));
                p.StartRoutine(Resume(p, Wait.EndOfFrame, () => $"end drawn {drawn()}"));
            };
            a.DoOnLateUpdate = p => p.Record($"drawn {drawn()} at late update");
        });

        _world.Step();

        // The four ordinary waits resume in start order after both updates and before the first
        // late update. The count is still 0 in late update and 1 at the end of the frame, which
        // places drawing between those two steps.
        Assert.Equal(
            [
                "A.OnStart", "B.OnStart",
                "A.OnUpdate", "B.OnUpdate",
                "A.next", "A.null", "A.seconds", "A.until",
                "A.OnLateUpdate", "A.drawn 0 at late update", "B.OnLateUpdate",
                "A.end drawn 1",
            ],
            _world.Recorder.InFrame(1));

        static IEnumerator<object?> Resume(Probe p, Wait? wait, Func<string> what)
        {
            yield return wait;
            p.Record(what());
        }
    }

    [Fact]
    public void First_frame_hooks_see_the_frames_time_and_input()
    {
        var seen = new List<string>();
        _world.Load(scene => _world.Probe(scene, "A").DoOnStart = p =>
            seen.Add($"frame {p.Context.Time.FrameCount}, dt {p.Context.Time.DeltaTime}, down {p.Context.Input.GetMouseButtonDown(0)}"));
        // Queued before the step, so frame 1 samples the press and even the first hook of that
        // frame can see it.
        _world.Host.PointerDown(_world.Host.ScreenPoint(0.5f, 0.5f));

        _world.Step(0.25f);

        Assert.Equal(["frame 1, dt 0.25, down True"], seen);
    }

    /// <summary>
    /// The point within frame 1 at which the new component is created; each value selects one way
    /// of calling Spawn there.
    /// </summary>
    public enum CreatedAt
    {
        InputStage,
        FirstFrameHook,
        EveryFrameHook,
        Routine,
        AfterUpdateHook,
        EndOfFrame,
    }

    [Theory]
    [InlineData(CreatedAt.InputStage)]
    [InlineData(CreatedAt.FirstFrameHook)]
    [InlineData(CreatedAt.EveryFrameHook)]
    [InlineData(CreatedAt.Routine)]
    [InlineData(CreatedAt.AfterUpdateHook)]
    [InlineData(CreatedAt.EndOfFrame)]
    public void A_component_created_during_a_frame_starts_in_the_next_frame(CreatedAt when)
    {
        // The update hooks and the input stage run again in frame 2, so without this flag they
        // would create a second probe there.
        var created = false;
        void Spawn(SceneGraph scene)
        {
            if (!created)
            {
                created = true;
                _world.Probe(scene, "New");
            }
        }

        var scene = _world.Load(scene =>
        {
            var host = _world.Probe(scene, "Host", recordFrames: false);
            switch (when)
            {
                case CreatedAt.FirstFrameHook:
                    host.DoOnStart = p => Spawn(p.Scene);
                    break;
                case CreatedAt.EveryFrameHook:
                    host.DoOnUpdate = p => Spawn(p.Scene);
                    break;
                case CreatedAt.AfterUpdateHook:
                    host.DoOnLateUpdate = p => Spawn(p.Scene);
                    break;
                case CreatedAt.Routine:
                    host.DoOnCreate = p => p.StartRoutine(SpawnLater(Wait.NextFrame, () => Spawn(p.Scene)));
                    break;
                case CreatedAt.EndOfFrame:
                    host.DoOnCreate = p => p.StartRoutine(SpawnLater(Wait.EndOfFrame, () => Spawn(p.Scene)));
                    break;
            }
        });
        // The stage is added after loading because its action needs the finished scene that Load
        // returns.
        if (when == CreatedAt.InputStage)
        {
            _world.Context.Stages.Add(new ActionStage(() => Spawn(scene)));
        }

        _world.Steps(2);

        // Wherever in frame 1 the probe is made, its creation hook runs in that same frame, while
        // its start, update and late update wait for frame 2.
        Assert.Equal(1, _world.Recorder.FrameOf("New.OnCreate"));
        Assert.Equal(["New.OnStart", "New.OnUpdate", "New.OnLateUpdate"], _world.Recorder.InFrame(2).Where(e => e.StartsWith("New.", StringComparison.Ordinal)));
        Assert.DoesNotContain("New.OnUpdate", _world.Recorder.InFrame(1));

        static IEnumerator<object?> SpawnLater(Wait wait, Action spawn)
        {
            yield return wait;
            spawn();
        }
    }

    [Fact]
    public void The_renderer_draws_once_per_frame()
    {
        // No scene is loaded here, so stepping alone has to advance both the draw count and the
        // frame count.
        _world.Steps(3);

        Assert.Equal(3, _world.Host.Renderer.FramesRendered);
        Assert.Equal(3, _world.Context.Time.FrameCount);
    }

    /// <summary>
    /// Turns a delegate into a frame stage, so a test can run code right after input is sampled and
    /// before the scene's hooks.
    /// </summary>
    private sealed class ActionStage(Action action) : IFrameStage
    {
        public void AfterInputSampled(EngineContext context) => action();
    }
}
