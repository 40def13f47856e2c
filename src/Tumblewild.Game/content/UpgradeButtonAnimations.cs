using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Animation;

namespace com.qorv.tumblewild.content;

/// <summary>
/// The upgrade buttons' animator: a squash on every purchase ("tap"), a wiggle of the star when a finished track
/// is pressed ("tap_star"), and the star and glow popping in when a track is finished ("complete").
/// </summary>
public static class UpgradeButtonAnimations
{
    public const string StarPath = "Star";
    public const string GlowPath = "Glow";

    private static AnimatorController? s_controller;

    /// <summary>Shared by the three buttons; built on first use.</summary>
    public static AnimatorController Controller => s_controller ??= Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Upgrade Button");
        var idle = controller.AddState("Idle");

        var tap = new AnimationClip("tap", 0.3f)
            .UniformScale(string.Empty, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.88f), new Keyframe(0.2f, 1.06f), new Keyframe(0.3f, 1f)));
        var tapStar = new AnimationClip("tap_star", 0.45f)
            .UniformScale(StarPath, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.45f), new Keyframe(0.45f, 1f)))
            .LocalEulerRotation(StarPath, null, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 18f), new Keyframe(0.22f, -14f), new Keyframe(0.34f, 6f), new Keyframe(0.45f, 0f)));
        var complete = new AnimationClip("complete", 0.6f)
            .Active(GlowPath, AnimationCurve.Constant(1f, 0f, 0.6f))
            .UniformScale(GlowPath, Pop(0.6f, 1.15f))
            .UniformScale(StarPath, Pop(0.6f, 1.6f))
            .UniformScale(string.Empty, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.12f), new Keyframe(0.6f, 1f)));

        foreach (var (clip, trigger) in new[] { (tap, UpgradeItem.TapTrigger), (tapStar, UpgradeItem.TapStarTrigger), (complete, UpgradeItem.CompleteTrigger) })
        {
            var state = controller.AddState(clip.Name, clip);
            _ = controller.AddAnyStateTransition(state, trigger);
            _ = state.AddExitTransition(idle);
        }

        return controller;
    }

    /// <summary>From nothing past full size and back to it.</summary>
    private static AnimationCurve Pop(float length, float peak) =>
        new(new Keyframe(0f, 0f), new Keyframe(length * 0.4f, peak), new Keyframe(length * 0.7f, 0.95f), new Keyframe(length, 1f));
}
