/*
 * Checks what an Animator with a cull radius still does while its object is out of the camera's
 * view: its state time, triggers and on/off switching go on, and only the pose is left alone. Each
 * test spawns a root with a "Body" child, steps the fixture's host, and reads the body or the
 * animator's state. Some then move the root into view to see the pose catch up.
 */
using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Animation;

public sealed class AnimatorCullingTests : IDisposable
{
    private const float Step = 0.1f;
    private static readonly Vector3 s_inView = new(0f, 0f, 10f);
    private static readonly Vector3 s_aside = new(500f, 0f, 10f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the scene and the controller
    /// start fresh and triggers or states do not carry over.
    /// </summary>
    private readonly GameFixture _s = new(_ => { });
    private readonly AnimatorController _controller = new("Bob");

    public AnimatorCullingTests()
    {
        // Bobs the body up 1 unit per second over a 2 s loop; "Jump" goes to a held pose, "Hide" switches the body off.
        _ = _controller.AddState("Bob", new AnimationClip("Bob", 2f, loop: true).LocalPosition("Body", null, AnimationCurve.Linear(0, 0, 2, 2)));
        var jump = _controller.AddState("Jump", new AnimationClip("Jump", 1f).LocalPosition("Body", null, AnimationCurve.Constant(7f)));
        _controller.AddAnyStateTransition(jump, "Jump");
        var hide = _controller.AddState("Hidden", new AnimationClip("Hidden", 0f).Active("Body", AnimationCurve.Constant(0f)));
        _controller.AddAnyStateTransition(hide, "Hide");
        _s.Spawn("Camera", go =>
        {
            var camera = go.AddComponent<Camera>();
            camera.IsMain = true;
        });
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Out_of_view_the_pose_is_left_alone_and_in_view_it_is_where_an_unculled_twin_is()
    {
        var (culled, culledBody) = Spawn(s_aside, cullRadius: 1f);
        // A radius of 0 turns culling off, so the twin is posed even out here and serves as the
        // reference.
        var (twin, twinBody) = Spawn(s_aside, cullRadius: 0f);

        // Thirteen steps of 0.1 s stay inside the 2 s loop, so the twin's body is well away from 0
        // when compared.
        _s.Host.Steps(13, Step);
        Assert.Equal(0f, culledBody.LocalPosition.Y);
        Assert.Equal(twin.StateTime, culled.StateTime, 4);
        Assert.NotEqual(0f, twinBody.LocalPosition.Y);

        culled.Transform.LocalPosition = s_inView;
        _s.Host.Step(Step);

        // One step in view must bring the body to the twin's height at once, not restart the bob
        // from 0.
        Assert.Equal(twinBody.LocalPosition.Y, culledBody.LocalPosition.Y, 4);
    }

    [Fact]
    public void Out_of_view_triggers_still_take_their_transitions()
    {
        var (culled, body) = Spawn(s_aside, cullRadius: 1f);
        _s.Host.Step(Step);

        culled.SetTrigger("Jump");
        _s.Host.Step(Step);
        Assert.Equal("Jump", culled.CurrentStateName);
        Assert.False(culled.IsTriggerSet("Jump"));

        culled.Transform.LocalPosition = s_inView;
        _s.Host.Step(Step);
        // 7 is the Jump clip's constant height, so the pose comes from the state entered while out
        // of view.
        Assert.Equal(7f, body.LocalPosition.Y);
    }

    [Fact]
    public void Out_of_view_objects_are_still_switched_off_and_on_by_their_clips()
    {
        var (culled, body) = Spawn(s_aside, cullRadius: 1f);
        _s.Host.Step(Step);

        culled.SetTrigger("Hide");
        _s.Host.Step(Step);

        Assert.False(body.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_sphere_reaching_into_view_counts_as_seen()
    {
        // The root is 500 units to the side, so only a radius as large as 600 brings its sphere
        // into view.
        var (_, body) = Spawn(s_aside, cullRadius: 600f);

        _s.Host.Steps(5, Step);

        Assert.NotEqual(0f, body.LocalPosition.Y);
    }

    private (Animator Animator, Transform Body) Spawn(Vector3 at, float cullRadius)
    {
        var root = _s.Spawn("Root", go =>
        {
            go.Transform.LocalPosition = at;
            // The name must stay "Body": the clips address the child by it, and so does the Find
            // below.
            GameFixture.Child(go, "Body", _ => { });
            var animator = go.AddComponent<Animator>();
            animator.Controller = _controller;
            animator.CullRadius = cullRadius;
        });
        return (root.GetComponent<Animator>()!, root.Transform.Find("Body")!);
    }
}
