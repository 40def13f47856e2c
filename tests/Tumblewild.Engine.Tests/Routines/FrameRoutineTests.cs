/*
 * Checks when frame routines start, resume and end, by stepping a headless world by hand and
 * comparing frame numbers. xUnit builds a new instance for each test, so each one gets its own
 * world and a live owner probe, with the frame count still at 0. A test starts a local iterator on
 * the owner, which runs up to its first yield at once, and then steps the world to drive the rest.
 * The iterators write frames or words into captured locals, and the asserts read those after the
 * stepping.
 */
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Routines;

public sealed class FrameRoutineTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Probe _owner;

    public FrameRoutineTests()
    {
        // Load runs the callback before it returns, so the placeholder is replaced by the time the
        // field is set; the local exists because the probe can only be made inside the scene
        // build.
        Probe owner = null!;
        _world.Load(scene => owner = _world.Probe(scene, "Owner", recordFrames: false));
        _owner = owner;
        // Drops what the probe's creation hooks recorded, so a test starts with an empty recorder.
        _world.Recorder.Clear();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The list already holds "first" before any Step, which shows that StartRoutine itself runs
    /// the body to its first yield. One step later the body runs off its end, and IsRunning turns
    /// false in that same frame.
    /// </summary>
    [Fact]
    public void The_first_step_runs_when_the_routine_is_started()
    {
        var steps = new List<string>();

        var routine = _owner.StartRoutine(Body());

        Assert.Equal(["first"], steps);
        Assert.NotNull(routine);
        Assert.True(routine.IsRunning);

        _world.Step();
        Assert.Equal(["first", "second"], steps);
        Assert.False(routine.IsRunning);

        IEnumerator<object?> Body()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }
    }

    /// <summary>
    /// The wait ends in the first frame whose summed time reaches the length: 0.25 s at 0.1 s per
    /// frame gives 0.1, 0.2, 0.3, so frame 3. Waits of 0 and 0.05 s still cost one frame. The long
    /// rows, such as 600 s at 144 frames per second giving exactly 86400, leave no room for
    /// rounding error to build up into an early or late frame.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, 2)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(60f, 0.1f, 600)]
    [InlineData(120f, 1f / 30f, 3600)]
    [InlineData(600f, 1f / 144f, 86400)]
    public void A_seconds_wait_resumes_in_the_first_frame_by_which_that_much_game_time_has_passed(float seconds, float frame, int expectedFrames)
    {
        var resumedAt = -1L;
        _owner.StartRoutine(Body());

        // Two frames beyond the expected one let a slightly late resume show its real frame number
        // instead of the -1 that means it never resumed.
        _world.Steps(expectedFrames + 2, frame);

        Assert.Equal(expectedFrames, resumedAt);

        IEnumerator<object?> Body()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = _world.Frame;
        }
    }

    [Fact]
    public void Seconds_waits_count_game_time_from_the_frame_they_were_yielded_in()
    {
        var resumed = new List<(long Frame, float Time)>();
        // Moves the clock off zero first, so a wait measured from the start of the world instead
        // of from its own yield would give the wrong frames.
        _world.Step(0.1f);
        _owner.DoOnUpdate = p =>
        {
            if (_world.Frame == 2)
            {
                p.StartRoutine(Body());
            }
        };

        _world.Steps(6, 0.1f);

        // The body starts inside the update of frame 2 and notes it at once; each 0.2 s wait then
        // takes two frames of 0.1 s, giving 4 and 6.
        Assert.Equal([2L, 4L, 6L], resumed.Select(r => r.Frame));

        IEnumerator<object?> Body()
        {
            for (var i = 0; i < 3; i++)
            {
                resumed.Add((_world.Frame, _world.Context.Time.Time));
                yield return Wait.Seconds(0.2f);
            }
        }
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_and_the_routine_resumes_in_the_frame_it_holds()
    {
        var tests = 0;
        var open = false;
        var resumedAt = -1L;
        _owner.StartRoutine(Body());

        _world.Steps(3);
        open = true;
        _world.Steps(2);

        // The condition is false in frames 1 to 3 and true in frame 4, which makes four tests.
        // Yielding in frame 0 does not test it, and frame 5 adds none because the routine has
        // ended.
        Assert.Equal(4, resumedAt);
        Assert.Equal(4, tests);

        IEnumerator<object?> Body()
        {
            yield return Wait.Until(() =>
            {
                tests++;
                return open;
            });
            resumedAt = _world.Frame;
        }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_frame_has_been_drawn()
    {
        var seen = new List<string>();
        // Starting from late update puts the yield as late in the frame as a component hook
        // allows, yet the wait must still end in frame 1, after its drawing.
        _owner.DoOnLateUpdate = p =>
        {
            if (_world.Frame == 1)
            {
                seen.Add("late update");
                p.StartRoutine(Body());
            }
        };

        _world.Steps(3);

        Assert.Equal(["late update", "started", "frame 1 drawn 1", "frame 2 drawn 2"], seen);

        IEnumerator<object?> Body()
        {
            seen.Add("started");
            yield return Wait.EndOfFrame;
            seen.Add($"frame {_world.Frame} drawn {_world.Host.Renderer.FramesRendered}");
            // Yielded while end-of-frame waits are being resumed, this one must hold until the end
            // of frame 2 and not resume again in frame 1.
            yield return Wait.EndOfFrame;
            seen.Add($"frame {_world.Frame} drawn {_world.Host.Renderer.FramesRendered}");
        }
    }

    [Fact]
    public void A_next_frame_wait_resumes_once_in_each_later_frame()
    {
        var frames = new List<long>();
        _owner.StartRoutine(Body());

        _world.Steps(4);

        Assert.Equal([0L, 1L, 2L, 3L], frames);

        IEnumerator<object?> Body()
        {
            frames.Add(_world.Frame);
            // A plain null and Wait.NextFrame are mixed here because both must cost exactly one
            // frame.
            yield return null;
            frames.Add(_world.Frame);
            yield return Wait.NextFrame;
            frames.Add(_world.Frame);
            yield return Wait.NextFrame;
            frames.Add(_world.Frame);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_routine_that_yields_another_resumes_in_the_frame_the_inner_one_ends(int innerFrames)
    {
        var seen = new List<string>();
        _owner.StartRoutine(Outer());

        _world.Steps(innerFrames + 2);

        Assert.Equal(["outer starts 0", "inner starts 0", $"inner ends {innerFrames}", $"outer resumes {innerFrames}"], seen);

        IEnumerator<object?> Outer()
        {
            seen.Add($"outer starts {_world.Frame}");
            // Yielding a bare iterator starts it in the same frame, and the outer body goes on in
            // the frame the inner one ends. With three inner yields both lines carry frame 3, with
            // no extra frame for the handover.
            yield return Inner();
            seen.Add($"outer resumes {_world.Frame}");
        }

        IEnumerator<object?> Inner()
        {
            seen.Add($"inner starts {_world.Frame}");
            for (var i = 0; i < innerFrames; i++)
            {
                yield return null;
            }

            seen.Add($"inner ends {_world.Frame}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_routine_started_elsewhere()
    {
        var resumedAt = -1L;
        // Ticks yields in frames 0, 1 and 2 and leaves its loop in frame 3, so that is the frame
        // in which the waiter must resume.
        var other = _owner.StartRoutine(_world.Ticks([], 3));
        _owner.StartRoutine(Waiter());

        _world.Steps(5);

        Assert.Equal(3, resumedAt);

        IEnumerator<object?> Waiter()
        {
            yield return other;
            resumedAt = _world.Frame;
        }
    }

    public enum OwnerChange
    {
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DisableComponent,
    }

    [Theory]
    [InlineData(OwnerChange.DeactivateObject, false)]
    [InlineData(OwnerChange.DeactivateParent, false)]
    [InlineData(OwnerChange.DestroyObject, false)]
    [InlineData(OwnerChange.DisableComponent, true)]
    public void Routines_end_with_their_owners_object(OwnerChange change, bool keepsRunning)
    {
        // The child hangs under the owner so that switching off the owner reaches it through the
        // hierarchy while its own active flag stays set.
        var child = _world.Probe(_owner.Scene, "Child", _owner.Transform, recordFrames: false);
        var ticks = new List<long>();
        var routine = child.StartRoutine(_world.Ticks(ticks))!;
        _world.Steps(2);

        switch (change)
        {
            case OwnerChange.DeactivateObject: child.GameObject.SetActive(false); break;
            case OwnerChange.DeactivateParent: _owner.GameObject.SetActive(false); break;
            case OwnerChange.DestroyObject: child.GameObject.Destroy(); break;
            case OwnerChange.DisableComponent: child.Enabled = false; break;
        }

        _world.Steps(3);

        Assert.Equal(keepsRunning, routine.IsRunning);
        // Frames 0 to 2 are ticked before the change. Deactivation ends the routine at once,
        // destruction still lets it tick in frame 3, and a disabled component keeps ticking
        // through frame 5.
        Assert.Equal(keepsRunning ? [0L, 1L, 2L, 3L, 4L, 5L] : change == OwnerChange.DestroyObject ? [0L, 1L, 2L, 3L] : [0L, 1L, 2L], ticks);
    }

    [Fact]
    public void A_stopped_routine_takes_no_further_step()
    {
        var ticks = new List<long>();
        var routine = _owner.StartRoutine(_world.Ticks(ticks));
        var other = new List<long>();
        // A second routine on the same owner shows that StopRoutine ends only the one it is given.
        _owner.StartRoutine(_world.Ticks(other));
        _world.Step();

        _owner.StopRoutine(routine);
        _world.Steps(2);

        Assert.Equal([0L, 1L], ticks);
        Assert.False(routine!.IsRunning);
        Assert.Equal([0L, 1L, 2L, 3L], other);

        _owner.StopAllRoutines();
        _world.Step();
        Assert.Equal([0L, 1L, 2L, 3L], other);
        // An ended routine must also leave the scene's collection, or the count would grow with
        // each one started.
        Assert.Equal(0, _owner.Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_its_own_body()
    {
        var steps = 0;
        // The first step runs inside StartRoutine, before this variable is assigned, so the body
        // may use it only after its first yield.
        FrameRoutine? self = null;
        self = _owner.StartRoutine(Body());

        _world.Steps(3);

        Assert.Equal(2, steps);
        Assert.False(self!.IsRunning);

        IEnumerator<object?> Body()
        {
            steps++;
            yield return null;
            steps++;
            self!.Stop();
            // Stop does not unwind the body, which runs on to this yield; the routine is then not
            // resumed, so steps stays at 2.
            yield return null;
            steps++;
        }
    }

    [Fact]
    public void A_routine_on_an_inactive_object_is_refused_with_a_warning()
    {
        var ran = false;
        _owner.GameObject.SetActive(false);

        var routine = _owner.StartRoutine(Body());

        Assert.Null(routine);
        Assert.False(ran);
        Assert.Contains(_world.Warnings, w => w.Contains("Owner", StringComparison.Ordinal));

        IEnumerator<object?> Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends_while_others_go_on()
    {
        var others = new List<long>();
        var faulty = _owner.StartRoutine(Faulty());
        _owner.StartRoutine(_world.Ticks(others));

        _world.Steps(3);

        Assert.False(faulty!.IsRunning);
        Assert.Contains(_world.Errors, e => e.Contains("routine", StringComparison.OrdinalIgnoreCase) && e.Contains("boom", StringComparison.Ordinal));
        Assert.Equal([0L, 1L, 2L, 3L], others);

        static IEnumerator<object?> Faulty()
        {
            // Yielding first moves the exception out of StartRoutine and into a stepped frame,
            // where the other routine must still get its turn.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_condition_that_throws_is_logged_and_ends_its_routine()
    {
        var routine = _owner.StartRoutine(Body());

        _world.Steps(2);

        Assert.False(routine!.IsRunning);
        Assert.Contains(_world.Errors, e => e.Contains("condition", StringComparison.OrdinalIgnoreCase));

        static IEnumerator<object?> Body()
        {
            // The throw happens inside the condition and not in the body, and the log entry must
            // say so by containing "condition".
            yield return Wait.Until(() => throw new InvalidOperationException("boom"));
        }
    }

    [Fact]
    public void Routines_waiting_the_same_length_from_different_frames_each_keep_their_own_time()
    {
        var waited = new Dictionary<string, long>();
        _owner.StartRoutine(Body("early"));
        _world.Steps(3, 0.1f);
        _owner.StartRoutine(Body("late"));

        _world.Steps(12, 0.1f);

        // The early routine waits from frame 0 to 5 and the late one from 3 to 8. Sharing one
        // deadline between equal lengths would shorten the late wait.
        Assert.Equal(new Dictionary<string, long> { ["early"] = 5, ["late"] = 5 }, waited);

        IEnumerator<object?> Body(string name)
        {
            var from = _world.Frame;
            yield return Wait.Seconds(0.5f);
            waited[name] = _world.Frame - from;
        }
    }

    [Fact]
    public void A_routine_waiting_in_a_loop_allocates_nothing_per_round()
    {
        var rounds = 0;
        _owner.StartRoutine(Body());
        _world.Steps(10, 0.1f);

        var bytes = Allocations.Measure(() => _world.Steps(5, 0.1f), 100);

        // A round takes three frames, so about 515 frames give some 171 rounds. The check guards
        // against a zero byte count from a loop that never resumed.
        Assert.True(rounds > 100);
        Assert.Equal(0, bytes);

        IEnumerator<object?> Body()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                rounds++;
            }
        }
    }
}
