/*
 * Moves a camera with FocusCamera and checks its path, its arrival and its completion callback.
 * The fixture sets a 0.5 s move on a linear curve from the origin, so with a target 10 away on X
 * the position can be worked out per frame. FocusRoutine tells whether a move is under way, and
 * _finished counts completions.
 */
using System.Numerics;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;

namespace Tumblewild.Game.Tests.utils;

public class FocusCameraTests : IDisposable
{
    private static readonly Vector3 Target = new(10f, 0f, 0f);

    private readonly GameFixture _s = new(scene =>
    {
        var focus = scene.CreateObject("Camera").AddComponent<FocusCamera>();
        focus.m_Duration = 0.5f;
        focus.m_Curve = AnimationCurve.Linear();
    });

    private readonly FocusCamera _focus;
    private int _finished;

    public FocusCameraTests()
    {
        _focus = _s.Find<FocusCamera>();
        _s.Host.Step(0.02f);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_move_of_no_duration_arrives_and_reports_inside_the_call()
    {
        // No frame is run after this call, so arrival, callback and the cleared routine must all
        // have happened inside it.
        _focus.Focus(Target, 0f, () => _finished++);

        Assert.Equal(Target, _focus.Transform.Position);
        Assert.Equal(1, _finished);
        Assert.Null(_focus.FocusRoutine);
    }

    [Fact]
    public void A_move_follows_the_curve_and_ends_exactly_on_the_target_once()
    {
        _focus.Focus(Target, () => _finished++);
        Assert.NotNull(_focus.FocusRoutine);

        // The first step, in the calling frame, counts that frame's 0.02 s too.
        _s.Host.Steps(15, 0.02f);
        // Fifteen steps and the calling frame make 16 * 0.02 = 0.32 s, which is 0.64 of the move
        // and so 6.4 of 10.
        Assert.Equal(6.4f, _focus.Transform.Position.X, 3);
        Assert.Equal(0, _finished);

        _s.Host.Steps(20, 0.02f);
        Assert.Equal(Target, _focus.Transform.Position);
        Assert.Equal(1, _finished);
        Assert.Null(_focus.FocusRoutine);
    }

    [Fact]
    public void A_curve_that_overshoots_or_dips_is_flattened_so_the_camera_stays_between_start_and_target()
    {
        // Left as they are, the keys would put the camera at -5 and at 16 on X.
        _focus.m_Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, -0.5f), new Keyframe(0.6f, 1.6f), new Keyframe(1f, 1f));
        _focus.Focus(Target);

        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _s.Host.Step(0.02f);
            seen.Add(_focus.Transform.Position.X);
        }

        Assert.All(seen, x => Assert.InRange(x, 0f, Target.X));
        Assert.Contains(0f, seen);
        // Twenty samples end before the 0.5 s are over, so reaching the target this early can only
        // come from the flattened overshoot.
        Assert.Contains(Target.X, seen.Take(20));
    }

    [Fact]
    public void A_second_move_replaces_the_first_whose_completion_never_runs()
    {
        var other = new Vector3(-4f, 2f, 0f);
        // Adds 10 instead of 1, so a run of the first completion could not pass for one of the
        // second.
        _focus.Focus(Target, () => _finished += 10);
        _s.Host.Steps(5, 0.02f);

        _focus.Focus(other, () => _finished++);
        _s.Host.RunFor(1f);

        Assert.Equal(other, _focus.Transform.Position);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void A_completion_that_starts_the_next_move_keeps_that_move_running()
    {
        var other = new Vector3(0f, 0f, 7f);
        // The first move ends inside the call and its callback starts another. The routine has to
        // be cleared before the callback runs, or the new move would be wiped out with the old
        // one.
        _focus.Focus(Target, 0f, () => _focus.Focus(other));

        Assert.NotNull(_focus.FocusRoutine);
        _s.Host.RunFor(1f);
        Assert.Equal(other, _focus.Transform.Position);
    }

    [Fact]
    public void A_switched_off_camera_arrives_at_once_so_the_caller_is_not_left_waiting()
    {
        // An inactive object gets no frames to move in, so the move has to finish inside the call
        // although its duration is 0.5 s.
        _focus.GameObject.SetActive(false);

        _focus.Focus(Target, () => _finished++);

        Assert.Equal(Target, _focus.Transform.Position);
        Assert.Equal(1, _finished);
    }
}
