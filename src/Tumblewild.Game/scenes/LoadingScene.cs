/*
 * Builds the loading screen in stages, as an iterator whose body advances only while the caller
 * enumerates it. The backdrop and title art come first, then the progress bar, status line and a
 * transparent fade. The Loading component comes last, because it is handed the slider, text and
 * animator made before it, along with the name of the main scene. The yielded values rise from 0.4
 * through 0.8 to 1, one after each stage.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.backend;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>The first, small scene: title art, the progress bar, the status line and the fade into the zoo.</summary>
public sealed class LoadingScene : ISceneDefinition
{
    public string Name => GameBootstrap.LoadingSceneName;

    public IEnumerable<float> Build(SceneGraph scene)
    {
        var camera = scene.CreateObject("UI Camera").AddComponent<Camera>();
        camera.IsUiCamera = true;
        camera.ClearColor = EnvironmentArt.SkyMiddle;
        var canvas = SceneUi.Canvas(scene, "Loading Canvas", camera);
        var root = canvas.Transform;

        SceneUi.Image(SceneUi.Stretched(scene, "Background", root), EnvironmentArt.SkyMiddle);
        BuildTitleArt(scene, root);
        yield return 0.4f;

        var sliderRect = SceneUi.Rect(scene, "Progress", root, new Vector2(0.5f, 0.2f), new Vector2(760f, 56f));
        SceneUi.Image(sliderRect, new Color(0.16f, 0.3f, 0.22f, 0.35f), 28f);
        var fill = SceneUi.Stretched(scene, "Fill", sliderRect.Transform, 6f);
        // Both horizontal anchors now sit on the left edge, so the bar starts empty; the slider
        // gets this rectangle as its fill.
        fill.AnchorMax = new Vector2(0f, 1f);
        // Radius 22 is the track's 28 less the 6 inset, which keeps the two rounded outlines
        // parallel.
        SceneUi.Image(fill, Color.FromHex("#FFC83D"), 22f);
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;

        // Shares the bar's anchor, so only the -80 offset keeps the text below it.
        var statusRect = SceneUi.Rect(scene, "Status", root, new Vector2(0.5f, 0.2f), new Vector2(900f, 60f), new Vector2(0f, -80f));
        var status = SceneUi.Text(statusRect, string.Empty, 40f, Color.FromHex("#35513F"));

        // The fade covers everything in the meadow's sky colour, so the zoo appears out of it.
        var fadeRect = SceneUi.Stretched(scene, "Fade", root);
        var fade = SceneUi.Image(fadeRect, EnvironmentArt.SkyMiddle.WithAlpha(0f));
        // The fade stretches over the whole canvas even while invisible, so it must not catch
        // presses.
        fade.RaycastTarget = false;
        var animator = fadeRect.GameObject.AddComponent<AlphaAnimator>();
        // Keeps the fade from starting with the scene; Loading receives the animator below.
        animator.m_AnimateFromStart = false;
        animator.m_Duration = 1f;
        animator.m_From = 0f;
        animator.m_To = 1f;
        yield return 0.8f;

        var loading = scene.CreateObject("Loading").AddComponent<Loading>();
        loading.m_SceneToLoad = GameBootstrap.MainSceneName;
        loading.m_Slider = slider;
        loading.m_LogText = status;
        loading.m_AlphaAnimator = animator;
        yield return 1f;
    }

    private static void BuildTitleArt(SceneGraph scene, Transform root)
    {
        var art = SceneUi.Rect(scene, "Title Art", root, new Vector2(0.5f, 0.62f), new Vector2(900f, 700f));
        var t = art.Transform;
        // Positions are fractions of the 900 by 700 art box, and a radius of half the height
        // rounds the ends fully: 90 on a 180 square gives a circle.
        SceneUi.Image(SceneUi.Rect(scene, "Sun", t, new Vector2(0.78f, 0.82f), new Vector2(180f, 180f)), Color.FromHex("#FFD866"), 90f);
        SceneUi.Image(SceneUi.Rect(scene, "Far Hill", t, new Vector2(0.3f, 0.22f), new Vector2(640f, 300f)), Color.FromHex("#79B97A"), 150f);
        SceneUi.Image(SceneUi.Rect(scene, "Near Hill", t, new Vector2(0.68f, 0.16f), new Vector2(700f, 260f)), Color.FromHex("#8CCB6A"), 130f);

        var plate = SceneUi.Rect(scene, "Title Plate", t, new Vector2(0.5f, 0.5f), new Vector2(820f, 220f));
        var plateImage = SceneUi.Image(plate, Color.FromHex("#FFF8E7"), 56f);
        plateImage.OutlineColor = Color.FromHex("#E0A93B");
        plateImage.OutlineWidth = 8f;
        var titleRect = SceneUi.Stretched(scene, "Title", plate.Transform, 16f);
        SceneUi.Text(titleRect, TextTable.GameTitle, 128f, Color.FromHex("#E0762B"), Color.FromHex("#FFFFFF"));
    }
}
