using System.Numerics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The egg overlay: a dimmed full-screen panel with the egg in the middle. A click anywhere on the panel
/// is a tap on the egg. Hidden until a habitat shows an egg.
/// </summary>
public static class EggOverlay
{
    public const int SortOrder = 50;
    public const string ShownState = "Shown";

    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);

    public static EggHatcher Build(SceneGraph scene, Camera uiCamera, Template tapBurst)
    {
        var canvas = SceneUi.Canvas(scene, "Egg Canvas", uiCamera, SortOrder);
        var panel = SceneUi.Stretched(scene, "Egg Hatcher", canvas.Transform);
        _ = SceneUi.Image(panel, new Color(0.08f, 0.1f, 0.16f, 0.6f));
        var button = panel.GameObject.AddComponent<Button>();

        var egg = SceneUi.Rect(scene, "Egg", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(560f, 700f), new Vector2(0f, 80f));
        var eggImage = SceneUi.Image(egg, Color.White);
        eggImage.PreserveAspect = true;
        eggImage.RaycastTarget = false;

        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = s_controller.Value;
        var audio = panel.GameObject.AddComponent<AudioSource>();

        var hatcher = panel.GameObject.AddComponent<EggHatcher>();
        hatcher.m_TapsToHatch = 3;
        hatcher.m_Egg = eggImage;
        hatcher.m_Animator = animator;
        hatcher.m_AudioSource = audio;
        hatcher.m_TapParticle = tapBurst;
        button.OnClick.AddListener(hatcher.TryToHatch);
        panel.GameObject.SetActive(false);
        return hatcher;
    }

    /// <summary>A small flat burst at the finger that switches itself off when played, so the overlay can reuse it.</summary>
    public static Template LocalTapBurst { get; } = new("Egg Tap Burst", scene =>
    {
        var burst = scene.CreateObject("Egg Tap Burst");
        burst.AddComponent<RectTransform>().SizeDelta = new Vector2(10f, 10f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Space = ParticleSpace.Canvas;
        particles.Shape = EmissionShape.Sphere;
        particles.SetBurstCount(10);
        particles.Duration = 0.1f;
        particles.StartSize = new FloatRange(18f, 30f);
        particles.StartSpeed = new FloatRange(500f, 900f);
        particles.StartLifetime = new FloatRange(0.3f, 0.45f);
        particles.StartColor = Color.FromHex("#FFF6D8");
        particles.StartColorMax = Color.FromHex("#FFD98A");
        particles.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        particles.StopAction = ParticleStopAction.Disable;
        return burst;
    });

    // "Shown" wobbles the egg and puts it back at full size each time the overlay opens; "Close" shrinks it away.
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Egg Overlay");
        var wobble = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 4f), new Keyframe(0.75f, -4f), new Keyframe(1f, 0f));
        var shown = controller.AddState(ShownState, new AnimationClip(ShownState, 1f, loop: true)
            .UniformScale("Egg", AnimationCurve.Constant(1f))
            .LocalEulerRotation("Egg", null, null, wobble));
        var close = controller.AddState(EggHatcher.CloseTrigger, new AnimationClip(EggHatcher.CloseTrigger, EggHatcher.CloseSeconds)
            .UniformScale("Egg", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.12f), new Keyframe(EggHatcher.CloseSeconds, 0f))));
        controller.DefaultState = shown;
        _ = controller.AddAnyStateTransition(close, EggHatcher.CloseTrigger);
        return controller;
    }
}
