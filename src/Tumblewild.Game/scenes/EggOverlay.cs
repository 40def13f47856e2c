using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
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

    public const int TapsToHatch = 3;

    public static EggHatcher Build(SceneGraph scene, Camera uiCamera)
    {
        var resources = scene.Context.Resources;
        var canvas = SceneUi.Canvas(scene, "Egg Canvas", uiCamera, SortOrder);
        var panel = SceneUi.Stretched(scene, "Egg Hatcher", canvas.Transform);
        var button = panel.GameObject.AddComponent<Button>();
        var audio = panel.GameObject.AddComponent<AudioSource>();
        _ = SoundUpdate.AddTo(panel.GameObject, SoundType.SoundFx);

        // The egg pops in and shrinks away; the dim only fades, over the whole screen, so it never shows as a
        // shrinking dark card. The panel itself keeps its full size for the clicks.
        var content = SceneUi.Stretched(scene, "Content", panel.Transform);
        var animator = content.GameObject.AddComponent<Animator>();
        animator.Controller = resources.Load<AnimatorController>(ZooArt.EggOverlayAnimatorPath);
        var dim = SceneUi.Stretched(scene, ZooAnimations.EggDimPath, content.Transform);
        _ = dim.GameObject.AddComponent<CanvasGroup>();
        _ = SceneUi.Image(dim, new Color(0.08f, 0.1f, 0.16f, 0.6f));
        var egg = SceneUi.Rect(scene, ZooAnimations.EggPath, content.Transform, new Vector2(0.5f, 0.5f), new Vector2(640f, 640f), new Vector2(0f, 80f));
        _ = egg.GameObject.AddComponent<CanvasGroup>();
        var eggImage = SceneUi.Image(egg, Color.White);
        eggImage.PreserveAspect = true;
        eggImage.RaycastTarget = false;

        var hatcher = panel.GameObject.AddComponent<EggHatcher>();
        hatcher.m_TapsToHatch = TapsToHatch;
        hatcher.m_Egg = eggImage;
        hatcher.m_Animator = animator;
        hatcher.m_AudioSource = audio;
        hatcher.m_CrackSound = resources.Load<AudioClip>(ZooArt.EggCrackSoundPath);
        hatcher.m_TapParticle = resources.Load<Template>(ZooArt.EggTapBurstPath);
        button.OnClick.AddListener(hatcher.TryToHatch);
        panel.GameObject.SetActive(false);
        return hatcher;
    }
}
