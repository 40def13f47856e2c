using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.tutorial;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The four first-run hands on a canvas of their own above the egg overlay and the popups. They only point:
/// nothing on that canvas takes the pointer. Runs last, after the buttons they point at and the calendar.
/// </summary>
public static class MainSceneTutorials
{
    /// <summary>Over the popups (50, 60), under the processing screen (100).</summary>
    public const int SortOrder = 90;

    public const int UpgradeTimeToTrigger = 3;
    public const int SwipeTimeToTrigger = 2;
    public const int TapTimeToTrigger = 2;
    public const int TimesToGenerate = 5;

    private const float HandSize = 250f;

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var hand = refs.Context.Resources.Load<Picture>(ZooArt.PointingHandPath);
        var ring = refs.Context.Resources.Load<Picture>(ZooArt.TapRingPath);

        var canvas = SceneUi.Canvas(scene, "Tutorial Canvas", refs.UICamera, SortOrder);

        // In step with the HUD whose buttons the hands point at.
        canvas.PortraitColumn = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var layer = SceneUi.Stretched(scene, "Zoo Hands", canvas.Transform);
        var hands = layer.GameObject.AddComponent<HandsLayer>();
        hands.m_Group = layer.GameObject.AddComponent<CanvasGroup>();
        hands.m_Group.BlocksRaycasts = false;
        var egg = refs.EggHatcher.GameObject;
        var popup = refs.Installer.m_HabitatUnlockedPopup?.GameObject;
        var calendar = scene.FindComponent<CalendarPanelSwitch>(includeInactive: true);
        hands.m_Covered = () => egg.ActiveInHierarchy || popup is { ActiveInHierarchy: true } || calendar is { IsOpen: true };
        if (scene.FindComponent<ClickOfferHandler>(includeInactive: true) is { } offers)
        {
            hands.m_Offers = [.. offers.m_Offers.Select(o => o.GetComponent<RectTransform>()).OfType<RectTransform>()];
        }

        var controller = scene.CreateObject("Tutorials").AddComponent<TutorialController>();

        // At the animal button, from above, leaning in and bobbing onto it.
        var upgradeAt = new Vector2(-MainSceneUpgrades.ButtonSpacing + 20f, MainSceneUpgrades.BarHeight + 70f);
        controller.m_HandUpgrade = Gesture(scene, layer.Transform, "Upgrade Hand", new Vector2(0.5f, 0f), upgradeAt, hand, 160f, HandGesture.Bob, new Vector2(0f, 46f), 0.9f);
        controller.m_UpgradeAnimalButton = refs.HudCanvas.GetComponentInChildren<UpgradeItemAnimal>(includeInactive: true)?.GetComponent<Button>();
        controller.m_UpgradeTimeToTrigger = UpgradeTimeToTrigger;
        refs.HudLayout.m_Canvases = [.. refs.HudLayout.m_Canvases, canvas];
        refs.HudLayout.Add(controller.m_HandUpgrade.GetComponent<RectTransform>()!, upgradeAt with { X = -MainSceneUpgrades.WideButtonSpacing + 20f });

        // Across the middle of the zoo, right to left: the way to the next habitat.
        controller.m_HandSwipe = Gesture(scene, layer.Transform, "Swipe Hand", new Vector2(0.5f, 0.5f), new Vector2(260f, -60f), hand, -12f, HandGesture.Drag, new Vector2(-520f, 0f), 1.8f);
        controller.m_SwipeDetector = refs.Installer.m_HabitatSelector?.m_SwipeDetector;
        controller.m_UnlockedAnimalButton = refs.Installer.m_HabitatUnlockedPopup?.GetComponentInChildren<Button>(includeInactive: true);
        controller.m_SwipeTimeToTrigger = SwipeTimeToTrigger;

        // Tapping the upper play area, where taps pay.
        controller.m_HandTap = Gesture(scene, layer.Transform, "Tap Hand", new Vector2(0.5f, 0.5f), new Vector2(140f, 330f), hand, -10f, HandGesture.Tap, new Vector2(0f, -26f), 0.9f, ring);
        controller.m_TapTimeToTrigger = TapTimeToTrigger;
        controller.m_TimesToGenerate = TimesToGenerate;

        // On the egg's lower right, tapping it.
        controller.m_HandEggTap = Gesture(scene, canvas.Transform, "Egg Hand", new Vector2(0.5f, 0.5f), new Vector2(130f, -40f), hand, -14f, HandGesture.Tap, new Vector2(0f, -26f), 0.7f, ring);
        controller.m_EggHatcher = refs.EggHatcher;

        // One at a time: what to do now before where to go next.
        hands.m_Hands = [controller.m_HandUpgrade, controller.m_HandTap, controller.m_HandSwipe];
    }

    private static GameObject Gesture(SceneGraph scene, Transform layer, string name, Vector2 anchor, Vector2 at, Picture? hand, float rotation, HandGesture gesture, Vector2 travel, float period, Picture? ripple = null)
    {
        var go = TutorialHands.Hand(scene, layer, name, anchor, at, HandSize, hand, rotation, ripple);
        var motion = go.GetComponent<HandMotion>()!;
        motion.m_Gesture = gesture;
        motion.m_Travel = travel;
        motion.m_Period = period;
        _ = go.AddComponent<CanvasGroup>();
        go.SetActive(false);
        return go;
    }
}
