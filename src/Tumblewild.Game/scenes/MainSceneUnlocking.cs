/*
 * Builds the unlock section in one pass: MainSceneLockedSigns makes the signs, a HabitatUnlocker
 * gets an object of its own, and the popup is put together on a separate canvas and left inactive.
 * The UI camera and the installer must already be in MainSceneRefs, because reading either too
 * early throws. The finished popup leaves through the installer, where MainSceneTutorials looks it
 * up, so this has to run before the tutorials.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The locked signs' faces, the unlock tracker and the popup that announces a habitat: centred over a dimmed screen, with the animal's
/// picture and a button that closes it and takes the camera there.
/// </summary>
public static class MainSceneUnlocking
{
    /// <summary>Above the HUD, below the ad overlays.</summary>
    public const int PopupSortOrder = 50;

    private static readonly Color s_panel = Color.FromHex("#FFF8E7");
    private static readonly Color s_outline = Color.FromHex("#E0A93B");
    private static readonly Color s_title = Color.FromHex("#E0762B");
    private static readonly Color s_button = Color.FromHex("#5DBB63");

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        MainSceneLockedSigns.Build(refs);
        _ = scene.CreateObject("HabitatUnlocker").AddComponent<HabitatUnlocker>();

        var canvas = SceneUi.Canvas(scene, "Habitat Unlocked Popup", refs.UICamera, PopupSortOrder);
        var root = canvas.GameObject;
        var popup = root.AddComponent<HabitatUnlockedPopup>();

        // The dim takes every press, so nothing under the popup reacts while it is up.
        var dim = SceneUi.Stretched(scene, ZooAnimations.UnlockDimPath, root.Transform);
        _ = SceneUi.Image(dim, Color.Black.WithAlpha(ZooAnimations.UnlockDimAlpha));

        var panel = SceneUi.Rect(scene, ZooAnimations.UnlockPanelPath, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(860f, 1060f));
        var panelImage = SceneUi.Image(panel, s_panel, 64f);
        panelImage.OutlineColor = s_outline;
        panelImage.OutlineWidth = 10f;

        var title = SceneUi.Rect(scene, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(780f, 140f), new Vector2(0f, -110f));
        _ = SceneUi.Text(title, TextTable.NewAnimal, 96f, s_title, Color.White);

        var iconBack = SceneUi.Rect(scene, "Icon Back", panel.Transform, new Vector2(0.5f, 0.52f), new Vector2(540f, 540f));
        // The rounding of 270 is half the 540 side, which turns the square into a disc.
        SceneUi.Image(iconBack, Color.FromHex("#FFE9B8"), 270f).RaycastTarget = false;
        var icon = SceneUi.Rect(scene, "Animal", iconBack.Transform, new Vector2(0.5f, 0.5f), new Vector2(460f, 460f));
        var iconImage = SceneUi.Image(icon, Color.White);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        popup.m_AnimalIcon = iconImage;

        var close = SceneUi.Rect(scene, "Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 130f));
        var closeImage = SceneUi.Image(close, s_button, 75f);
        closeImage.OutlineColor = Color.White;
        closeImage.OutlineWidth = 6f;
        close.GameObject.AddComponent<Button>().OnClick.AddListener(popup.Close);
        var closeLabel = SceneUi.Stretched(scene, "Label", close.Transform);
        _ = SceneUi.Text(closeLabel, TextTable.GoSee, 72f, Color.White, s_button.Scaled(0.7f));

        // The dim and the panel take their names from ZooAnimations so that the animations can
        // find them by path below this root; renaming or reparenting either one here would leave
        // its animation without a target.
        var animator = root.AddComponent<Animator>();
        animator.Controller = ZooAnimations.HabitatUnlockedPopup;
        popup.m_Animator = animator;

        root.SetActive(false);
        refs.AddPopup(root, popup.Close);
        // MainSceneTutorials searches this popup, inactive or not, for a Button and uses it as its
        // unlocked-animal button. A second Button added here could be picked up in place of Close.
        refs.Installer.m_HabitatUnlockedPopup = popup;
    }
}
