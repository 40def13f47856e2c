/*
 * Checks the Animator's state machine and clip sampling by running a game host in 0.1-second
 * frames and reading back transforms, colours and parameters. The constructor builds a four-state
 * controller, Spawn puts it on a root object with a Body child, and the tests then set triggers or
 * play states, step the host and assert. A state's first frame samples its clip at time zero, so
 * after N steps in one state the clip time is (N - 1) * 0.1. xUnit creates the class anew for each
 * test case, so neither the fixture nor the controller carries over between cases.
 */
using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// Clip lengths and expected values below are worked out from this frame time, so changing it
    /// breaks their numbers.
    /// </summary>
    private const float Step = 0.1f;
    private readonly GameFixture _s = new(_ => { });
    private readonly AnimatorController _controller = new("Popup");

    /// <summary>
    /// Idle is added first and the tests expect an animator to start in it. Its curve covers only
    /// Y, with null for X, so the other axes must keep the values Body was given.
    /// </summary>
    public AnimatorTests()
    {
        // Idle bobs the body up 1 unit per second and loops; "Close" shrinks it away and ends in Gone, which hides it;
        // "Happy" is reachable from anywhere.
        var idle = _controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).LocalPosition("Body", null, AnimationCurve.Linear(0, 0, 1, 1)));
        // Links the loop's starting point to a float parameter; when nobody sets it, it reads as
        // zero and the loop begins at its start.
        idle.CycleOffsetParameter = "StartTime";
        var close = _controller.AddState("Close", new AnimationClip("Close", 0.5f).UniformScale("Body", AnimationCurve.Linear(0, 1, 0.5f, 0)));
        var gone = _controller.AddState("Gone", new AnimationClip("Gone", 0f).Active("Body", AnimationCurve.Constant(0f)));
        var happy = _controller.AddState("Happy", new AnimationClip("Happy", 1f, loop: true).LocalPosition("Body", AnimationCurve.Constant(5f)));
        idle.AddTransition(close, "Close");
        // No trigger is named here: Close leaves by itself once its 0.5 seconds have played.
        close.AddExitTransition(gone);
        _controller.AddAnyStateTransition(happy, "Happy");
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The child is created before setup runs, so setup can look up Body and change it. The shared
    /// controller is assigned before setup too, which lets a test replace it, and parameters set
    /// there are in place before the first frame.
    /// </summary>
    private (Animator Animator, Transform Body) Spawn(Action<Animator>? setup = null)
    {
        var root = _s.Spawn("Root", go =>
        {
            GameFixture.Child(go, "Body", b => b.Transform.LocalPosition = new Vector3(0, 0, 3));
            var animator = go.AddComponent<Animator>();
            animator.Controller = _controller;
            setup?.Invoke(animator);
        });
        return (root.GetComponent<Animator>()!, root.Transform.Find("Body")!);
    }

    [Fact]
    public void The_default_state_starts_on_the_first_frame_and_loops_its_clip()
    {
        var (animator, body) = Spawn();

        // The first step enters Idle and samples time 0, hence Y is 0 and not 0.1.
        _s.Host.Step(Step);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, body.LocalPosition.Y, 4);

        _s.Host.Steps(5, Step);
        Assert.Equal(0.5f, body.LocalPosition.Y, 4);
        // Z comes from Spawn and has no curve, so writing Y must not reset it.
        Assert.Equal(3f, body.LocalPosition.Z);

        // Twelve steps after the first make 1.2 seconds; the 1-second loop wraps that to 0.2.
        _s.Host.Steps(7, Step);
        Assert.Equal(0.2f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_trigger_moves_to_the_next_state_which_plays_out_and_leaves_at_its_end()
    {
        var (animator, body) = Spawn();
        _s.Host.Step(Step);

        animator.SetTrigger("Close");
        // One step both uses up the trigger and samples Close at its time 0, where the scale is
        // still 1.
        _s.Host.Step(Step);
        Assert.Equal("Close", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Close"));
        Assert.Equal(1f, body.LocalScale.X, 4);

        // At 0.3 of 0.5 seconds the line from 1 to 0 has reached 1 - 0.6 = 0.4.
        _s.Host.Steps(3, Step);
        Assert.Equal(0.4f, body.LocalScale.X, 3);
        Assert.True(body.GameObject.ActiveSelf);

        // Two more steps bring Close to 0.5 seconds, its end, and the exit transition and Gone's
        // hiding of Body happen in that same step.
        _s.Host.Steps(2, Step);
        Assert.Equal("Gone", animator.CurrentStateName);
        Assert.False(body.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trigger_no_transition_wants_waits_until_one_does()
    {
        var (animator, _) = Spawn();
        animator.Play("Happy");
        _s.Host.Step(Step);

        // Happy has no transition of its own and the any-state one listens to another trigger, so
        // Close stays set however many frames pass.
        animator.SetTrigger("Close");
        _s.Host.Steps(3, Step);
        Assert.Equal("Happy", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Close"));

        // Idle does have a transition on Close, so the waiting trigger fires on the next step and
        // is cleared by that use.
        animator.Play("Idle");
        _s.Host.Step(Step);
        Assert.Equal("Close", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Close"));
    }

    [Fact]
    public void Reset_trigger_takes_back_a_trigger_not_yet_used()
    {
        var (animator, _) = Spawn();
        _s.Host.Step(Step);

        // Both calls come before the next step, so the animator evaluates with the trigger already
        // withdrawn.
        animator.SetTrigger("Close");
        animator.ResetTrigger("Close");
        _s.Host.Step(Step);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_left_when_another_is_used_or_taken_back_still_fires(bool takenBack)
    {
        var (animator, _) = Spawn();
        _s.Host.Step(Step);

        animator.SetTrigger("Happy");
        animator.SetTrigger("Close");
        if (takenBack)
        {
            animator.ResetTrigger("Happy");
        }
        else
        {
            // Both triggers could fire from Idle; the any-state transition is expected to win, and
            // only the trigger it used is consumed.
            _s.Host.Step(Step);
            Assert.Equal("Happy", animator.CurrentStateName);
            // Happy cannot leave on Close, so the test returns to Idle, where the remaining
            // trigger has a transition.
            animator.Play("Idle");
        }

        _s.Host.Step(Step);
        Assert.Equal("Close", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Close")]
    [InlineData("Gone")]
    public void An_any_state_transition_leaves_whatever_state_is_current(string from)
    {
        var (animator, body) = Spawn();
        animator.Play(from);
        _s.Host.Step(Step);

        animator.SetTrigger("Happy");
        _s.Host.Step(Step);

        Assert.Equal("Happy", animator.CurrentStateName);
        Assert.Equal(5f, body.LocalPosition.X);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.75f, 0.75f)]
    public void The_start_time_parameter_offsets_where_a_loop_begins(float startTime, float firstY)
    {
        // The offset has to be set during setup, because it is read when the state starts and the
        // first step starts it.
        var (_, body) = Spawn(a => a.SetFloat("StartTime", startTime));

        _s.Host.Step(Step);

        Assert.Equal(firstY, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_starts_over_when_enabled_again()
    {
        var (animator, body) = Spawn();
        // Four steps leave Y at about 0.3, away from the starting pose, so both a reset while
        // disabled and a resume after enabling would be noticed.
        _s.Host.Steps(4, Step);
        var held = body.LocalPosition;

        animator.Enabled = false;
        _s.Host.Steps(5, Step);
        Assert.Equal(held, body.LocalPosition);

        animator.Enabled = true;
        _s.Host.Step(Step);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void Deactivating_the_object_clears_waiting_triggers_so_a_reopened_popup_does_not_close_at_once()
    {
        var (animator, _) = Spawn();
        _s.Host.Step(Step);
        // Happy is used because its any-state transition would fire on the first frame after
        // reactivation if the trigger had survived.
        animator.SetTrigger("Happy");
        animator.GameObject.SetActive(false);

        animator.GameObject.SetActive(true);
        _s.Host.Steps(2, Step);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Floats_and_bools_read_back_and_default_to_zero_and_false()
    {
        var (animator, _) = Spawn();

        animator.SetFloat("Speed", 2.5f);
        animator.SetBool("Walking", true);

        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Walking"));
        // Reading a name that was never set gives the default and does not throw.
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.False(animator.GetBool("Missing"));
    }

    [Fact]
    public void Playing_an_unknown_state_is_logged_and_changes_nothing()
    {
        var (animator, _) = Spawn();
        _s.Host.Step(Step);

        animator.Play("Dance");
        _s.Host.Step(Step);

        Assert.Equal("Idle", animator.CurrentStateName);
        // The message must quote the requested name, so that a misspelt state can be found from
        // the log.
        Assert.Contains(_s.Host.LogCapture.Messages(Logging.LogLevel.Error), m => m.Contains("'Dance'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_logged_once_and_the_rest_still_plays()
    {
        // The missing target's track comes first, so a failure that ended the clip early would
        // leave Body's X unchanged.
        var controller = new AnimatorController();
        controller.AddState("Only", new AnimationClip("Only", 1f, loop: true)
            .LocalPosition("Nobody", AnimationCurve.Constant(1f))
            .LocalPosition("Body", AnimationCurve.Constant(2f)));
        var (animator, body) = Spawn(a => a.Controller = controller);

        _s.Host.Steps(3, Step);

        Assert.Equal(2f, body.LocalPosition.X);
        // Three frames were evaluated, yet exactly one message may match: a missing target must
        // not fill the log frame by frame.
        Assert.Single(_s.Host.LogCapture.Messages(Logging.LogLevel.Error), m => m.Contains("'Nobody'", StringComparison.Ordinal));
        Assert.Equal("Only", animator.CurrentStateName);
    }

    [Fact]
    public void Colour_tracks_change_only_the_channels_they_animate()
    {
        var controller = new AnimatorController();
        controller.AddState("Fade", new AnimationClip("Fade", 1f)
            .GraphicAlpha("Picture", AnimationCurve.Linear(0, 1, 1, 0))
            .CanvasGroupAlpha("", AnimationCurve.Linear(0, 0, 1, 1))
            .MeshRendererColor("Model", AnimationCurve.Constant(0.2f), null, null, AnimationCurve.Constant(0.5f)));
        var root = _s.Spawn("Root", go =>
        {
            go.AddComponent<CanvasGroup>();
            GameFixture.Child(go, "Picture", p => p.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.3f));
            GameFixture.Child(go, "Model", m => m.AddComponent<MeshRenderer>().Color = new Color(0.9f, 0.8f, 0.7f));
            go.AddComponent<Animator>().Controller = controller;
        });

        // Six steps put the clip at 0.5 seconds, where the falling and the rising alpha line both
        // read 0.5.
        _s.Host.Steps(6, Step);

        var picture = root.Transform.Find("Picture")!.GameObject.GetComponent<Image>()!.Color;
        // Alpha is put back to 1 before comparing, so this line checks red, green and blue alone
        // and the next checks the animated alpha.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), picture with { A = 1f });
        Assert.Equal(0.5f, picture.A, 4);
        Assert.Equal(0.5f, root.GetComponent<CanvasGroup>()!.Alpha, 4);
        Assert.Equal(new Color(0.2f, 0.8f, 0.7f, 0.5f), root.Transform.Find("Model")!.GameObject.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void A_rotation_track_turns_the_axes_it_names_and_keeps_the_others()
    {
        var controller = new AnimatorController();
        controller.AddState("Spin", new AnimationClip("Spin", 1f).LocalEulerRotation("Body", null, AnimationCurve.Linear(0, 0, 1, 90)));
        var (_, body) = Spawn(a =>
        {
            a.Controller = controller;
            // The 30-degree pitch is set before the first frame; the track names only Y, so this X
            // angle must survive.
            a.Transform.Find("Body")!.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 30 * MathF.PI / 180, 0);
        });

        // Eleven steps reach 1.0 seconds, the end of the non-looping clip, where yaw is the full
        // 90 degrees.
        _s.Host.Steps(11, Step);

        var expected = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 30 * MathF.PI / 180, 0);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared: close to 1 means equal whichever sign comes out.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.LocalRotation)) > 0.9999f, $"{body.LocalRotation}");
    }

    /// <summary>
    /// The X angles stay within 90 degrees either way, where one rotation has one set of angles;
    /// beyond that a different triple could describe the same rotation and the comparison would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-80f, 170f, -120f)]
    [InlineData(10f, -90f, 5f)]
    public void Euler_angles_read_back_from_a_rotation_made_of_them(float x, float y, float z)
    {
        const float toRadians = MathF.PI / 180f;
        // The library takes yaw, pitch, roll, which is Y, X, Z, so the arguments are not in x, y,
        // z order.
        var q = Quaternion.CreateFromYawPitchRoll(y * toRadians, x * toRadians, z * toRadians);

        var e = Animator.EulerDegrees(q);

        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void A_procedural_step_gets_the_animator_object_and_the_clip_time()
    {
        var seen = new List<(string, float)>();
        var controller = new AnimatorController();
        controller.AddState("Wiggle", new AnimationClip("Wiggle", 0.25f, loop: true) { Procedural = (go, t) => seen.Add((go.Name, t)) });
        Spawn(a => a.Controller = controller);

        _s.Host.Steps(4, Step);

        Assert.Equal(["Root", "Root", "Root", "Root"], seen.Select(x => x.Item1));
        // The fourth step is at 0.3 seconds, which the 0.25-second loop wraps to 0.05. Rounding
        // hides the small error of adding up float steps.
        Assert.Equal([0f, 0.1f, 0.2f, 0.05f], seen.Select(x => MathF.Round(x.Item2, 4)));
    }

    [Fact]
    public void States_need_unique_names_and_transitions_stay_inside_their_controller()
    {
        // This state belongs to another controller, so both ways of adding a transition to it must
        // be refused.
        var other = new AnimatorController().AddState("Elsewhere");

        Assert.Throws<ArgumentException>(() => _controller.AddState("Idle"));
        Assert.Throws<ArgumentException>(() => _controller.FindState("Idle")!.AddTransition(other, "Go"));
        Assert.Throws<ArgumentException>(() => _controller.AddAnyStateTransition(other, "Go"));
    }

    [Fact]
    public void Evaluating_every_frame_allocates_nothing()
    {
        var (animator, _) = Spawn();
        var frame = 0;
        // Ten calls make a cycle: the fifth plays Idle and the tenth triggers Happy, so the
        // measurement also covers state changes. It calls Evaluate directly to keep the host's own
        // work out of the count.
        void Frame()
        {
            if (++frame % 10 == 0)
            {
                animator.SetTrigger("Happy");
            }
            else if (frame % 10 == 5)
            {
                animator.Play("Idle");
            }

            animator.Evaluate(0.016f);
        }

        // Warm up: every state used below has found its targets once.
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }

        var bytes = Allocations.Measure(Frame);
        // Playing an unknown state logs a message, which allocates. A zero here would mean the
        // measurement is blind and the zero above proves nothing.
        var control = Allocations.Measure(() => animator.Play("Dance"));

        Assert.Equal(0, bytes);
        Assert.True(control > 0, "the measurement must see allocations");
    }
}
