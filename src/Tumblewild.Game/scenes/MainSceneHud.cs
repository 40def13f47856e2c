using System.Numerics;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Rendering;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>The UI camera, the HUD canvas and the screen shown while a purchase is processed (hidden).</summary>
public static class MainSceneHud
{
    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var uiCamera = scene.CreateObject("UI Camera").AddComponent<Camera>();
        uiCamera.IsUiCamera = true;
        uiCamera.Depth = 1;
        refs.UICamera = uiCamera;
        refs.Installer.m_UICamera = uiCamera;

        // In a portrait window wider than a phone the HUD keeps to the portrait column over the zoo; a landscape
        // window has it span the width (see HudLayout).
        refs.HudCanvas = SceneUi.Canvas(scene, "HUD Canvas", uiCamera, sortOrder: 0);
        refs.HudCanvas.PortraitColumn = true;
        refs.HudLayout = scene.CreateObject("HUD Layout").AddComponent<HudLayout>();
        refs.HudLayout.m_Canvases = [refs.HudCanvas];

        var processingCanvas = SceneUi.Canvas(scene, "IAP-Processing", uiCamera, sortOrder: 100);
        var processing = processingCanvas.GameObject;
        var dim = SceneUi.Stretched(scene, "Dim", processing.Transform);
        SceneUi.Image(dim, new Color(0f, 0f, 0f, 0.6f));
        var label = SceneUi.Rect(scene, "Label", processing.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 120f));
        SceneUi.Text(label, TextTable.Processing, 64f, Color.White);
        processing.SetActive(false);
        refs.ProcessingScreen = processing;
        refs.Installer.m_ProcessingScreen = processing;
    }
}
