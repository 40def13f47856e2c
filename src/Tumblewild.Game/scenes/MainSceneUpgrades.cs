/*
 * Builds the HUD's three upgrade buttons and hands their parts to the components that run them.
 * Build makes the bar, calls the generic Button once per kind for the frame, texts, costs and
 * effects they share, then adds the pictures that differ and registers the landscape arrangement
 * with the HUD layout. The class keeps no changing state: the results live in the scene and in the
 * item fields. HudCanvas and HudLayout must be set in refs beforehand, and the tutorials come
 * later because they look up the animal button and reuse the spacing constants.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.orvanta;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The bottom bar: the animal, habitat and income buttons of the shown habitat. Each button carries its
/// rewarded video, its animator (tap, tap on a finished track, track completed) and a burst of UI particles.
/// </summary>
public static class MainSceneUpgrades
{
    public const float ButtonWidth = 330f;
    public const float ButtonHeight = 250f;
    /// <summary>
    /// Measured centre to centre, so neighbours stand 350 - 330 = 20 units apart and the three
    /// buttons span 1030 of the 1080 reference width. The tutorial's upgrade hand is placed from
    /// this value too.
    /// </summary>
    public const float ButtonSpacing = 350f;

    /// <summary>In a landscape window the buttons are wider and stand further apart.</summary>
    public const float WideButtonWidth = 420f;

    /// <summary>
    /// Leaves a gap of 470 - 420 = 50 units between neighbours, against 20 upright.
    /// </summary>
    public const float WideButtonSpacing = 470f;

    /// <summary>
    /// Centre of the buttons above the bottom edge: just above the publisher's banner strip and inside the bottom
    /// fifth of the 1920 reference, where a tap earns no gold, so pressing a button is not also a tap for coins.
    /// </summary>
    public const float BarHeight = PublisherSdk.BannerHeight + 6f + (ButtonHeight / 2f);

    private static readonly Color s_panel = new(1f, 0.98f, 0.93f, 0.92f);
    private static readonly Color s_text = Color.FromHex("#3B2A1A");
    private static readonly Color s_gold = Color.FromHex("#FFC83D");
    private static readonly Color s_glow = Color.FromHex("#FFE27A").WithAlpha(0.75f);

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        // The bar hangs from the bottom middle of the canvas. The buttons are anchored to its
        // centre, so a change of its width alone does not move them.
        var bar = SceneUi.Rect(scene, "Upgrade Bar", refs.HudCanvas.Transform, new Vector2(0.5f, 0f), new Vector2(3 * ButtonSpacing, ButtonHeight), new Vector2(0f, BarHeight));
        var controller = ZooAnimations.UpgradeButton;
        var hidden = resources.Load<Picture>(UpgradeArt.HiddenIconPath);

        var animal = Button<UpgradeItemAnimal>(refs, bar.Transform, "Animal Upgrade", -ButtonSpacing, controller, out var animalIcon);
        animal.m_Icon = animalIcon;
        animal.m_HiddenIcon = hidden;
        // Laid over the normal icon, in the same 290 by 110 area. From covers 13 to 103 across,
        // the arrow 110 to 180 and To 180 to 284, so making one of them larger soon runs it into
        // the next.
        var merge = SceneUi.Rect(scene, "Merge", animalIcon.Transform.Parent!, new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth - 40f, 110f));
        animal.m_MergeContent = merge.GameObject;
        animal.m_MergeIconFrom = Icon(scene, merge.Transform, "From", new Vector2(0.2f, 0.5f), 90f);
        animal.m_MergeIconTo = Icon(scene, merge.Transform, "To", new Vector2(0.8f, 0.5f), 104f);
        var arrow = SceneUi.Rect(scene, "Arrow", merge.Transform, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f));
        _ = SceneUi.Text(arrow, "→", 56f, s_text);
        merge.GameObject.SetActive(false);

        var habitat = Button<UpgradeItemHabitat>(refs, bar.Transform, "Habitat Upgrade", 0f, controller, out var habitatIcon);
        habitat.m_Icon = habitatIcon;
        habitat.m_HiddenIcon = hidden;

        var income = Button<UpgradeItemIncome>(refs, bar.Transform, "Income Upgrade", ButtonSpacing, controller, out var incomeIcon);
        income.m_Icon = incomeIcon;
        income.m_NormalIcon = resources.Load<Picture>(UpgradeArt.IncomeIconPath);
        income.m_HiddenIcon = hidden;

        var layout = refs.HudLayout;
        // The landscape values: the bar keeps its position and widens from 1050 to 1410.
        layout.Add(bar, bar.AnchoredPosition, new Vector2(3 * WideButtonSpacing, ButtonHeight));
        // Paired by order: animal at -470, habitat at 0, income at 470. Zip stops at the shorter
        // sequence, so a button added without its x would silently get no landscape place. Just
        // the button's own rectangle is widened; its stretched layers follow, while the rows of
        // fixed size stay 290 wide and centred.
        foreach (var (item, x) in new UpgradeItem[] { animal, habitat, income }.Zip(new[] { -WideButtonSpacing, 0f, WideButtonSpacing }))
        {
            var rect = item.GetComponent<RectTransform>()!;
            layout.Add(rect, new Vector2(x, 0f), new Vector2(WideButtonWidth, ButtonHeight));
        }

    }

    /// <summary>
    /// Puts one button together and fills the fields the kinds share; the constraint to UpgradeItem
    /// is what makes those fields reachable here. The icon goes back through the out parameter for
    /// the caller to assign.
    /// </summary>
    private static T Button<T>(MainSceneRefs refs, Transform bar, string name, float x, AnimatorController controller, out Image icon)
        where T : UpgradeItem, new()
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        var root = SceneUi.Rect(scene, name, bar, new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(x, 0f));
        var go = root.GameObject;
        var item = go.AddComponent<T>();
        _ = go.AddComponent<OrvantaRewardedVideo>();
        // Must sit on the same object as the item: the tutorials find the animal item first and
        // then ask its object for the Button.
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(item.Upgrade);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        item.m_Animator = animator;

        // The glow lies behind the frame; the "complete" animation brings it in, a rebuild sets it directly.
        var glow = SceneUi.Stretched(scene, ZooAnimations.UpgradeGlowPath, root.Transform, -22f);
        // The inset of -22 lets the glow reach 22 units past the button on each side, so it gives
        // up the pointer; otherwise it could catch presses beside the button.
        SceneUi.Image(glow, s_glow, 64f).RaycastTarget = false;
        glow.GameObject.SetActive(false);
        item.m_CompleteGlow = glow.GameObject;

        var frame = SceneUi.Stretched(scene, "Frame", root.Transform);
        // The frame keeps its raycast target while the glow and the panel give theirs up, so it is
        // the full-size layer that receives the press.
        var frameImage = SceneUi.Image(frame, UpgradeItem.LockedFrameColor, 44f);
        frameImage.OutlineColor = Color.White;
        frameImage.OutlineWidth = 6f;
        item.m_Frame = frameImage;

        var panel = SceneUi.Stretched(scene, "Panel", root.Transform, 14f);
        SceneUi.Image(panel, s_panel, 32f).RaycastTarget = false;

        // The panel is 222 units high, 250 less 14 at either edge. Counted from its bottom, the
        // cost row covers 6 to 58, the icon area about 60 to 170 and this label 164 to 216, which
        // leaves hardly any room to move one of them alone.
        var levelRect = SceneUi.Rect(scene, "Level", panel.Transform, new Vector2(0.5f, 1f), new Vector2(ButtonWidth - 40f, 52f), new Vector2(0f, -32f));
        item.m_Level = SceneUi.Text(levelRect, UpgradeItem.NoValueText, 48f, s_text);

        var iconArea = SceneUi.Rect(scene, "Icon Area", panel.Transform, new Vector2(0.5f, 0.52f), new Vector2(ButtonWidth - 40f, 110f));
        icon = Icon(scene, iconArea.Transform, "Icon", new Vector2(0.5f, 0.5f), 110f);

        var costRow = SceneUi.Rect(scene, "Cost", panel.Transform, new Vector2(0.5f, 0f), new Vector2(ButtonWidth - 40f, 52f), new Vector2(0f, 32f));
        // Both cost icons take the same spot in the row, so no more than one should be active; the
        // button starts with the gold one.
        var currency = CostIcon(scene, costRow.Transform, "Gold Cost", resources.Load<Picture>(ZooArt.GoldIconPath));
        var video = CostIcon(scene, costRow.Transform, "Video Cost", resources.Load<Picture>(ZooArt.VideoIconPath));
        video.SetActive(false);
        item.m_CurrencyCost = currency;
        item.m_RewardedVideoCost = video;
        // The amount begins at 145 + 28 - 110 = 63 in the 290-wide row, just past the icon, which
        // ends at 61.
        var costText = SceneUi.Rect(scene, "Amount", costRow.Transform, new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth - 110f, 52f), new Vector2(28f, 0f));
        item.m_Cost = SceneUi.Text(costText, UpgradeItem.NoValueText, 50f, s_text);

        // Over a video level: its gold premium, for a player who would rather pay than watch. It takes the level's
        // place at the top of the button, clear of the offers above.
        var instead = SceneUi.Rect(scene, "Gold Instead", root.Transform, new Vector2(0.5f, 1f), new Vector2(ButtonWidth - 30f, 56f), new Vector2(0f, -32f));
        var insteadFrame = SceneUi.Image(instead, s_panel, 36f);
        insteadFrame.OutlineColor = s_gold;
        insteadFrame.OutlineWidth = 4f;
        // A button of its own inside the large one, bound to UpgradeWithGold where the large one
        // calls Upgrade.
        instead.GameObject.AddComponent<Button>().OnClick.AddListener(item.UpgradeWithGold);
        _ = CostIcon(scene, instead.Transform, "Gold", resources.Load<Picture>(ZooArt.GoldIconPath));
        var insteadText = SceneUi.Rect(scene, "Amount", instead.Transform, new Vector2(0.5f, 0.5f), new Vector2(ButtonWidth - 110f, 52f), new Vector2(28f, 0f));
        item.m_GoldInsteadCost = SceneUi.Text(insteadText, UpgradeItem.NoValueText, 44f, s_text);
        instead.GameObject.SetActive(false);
        item.m_GoldInstead = instead.GameObject;

        // Named by a path constant of the animations, like the glow. Renaming it or moving it from
        // under the Animator's object would break clips that address it by that path.
        var star = SceneUi.Rect(scene, ZooAnimations.UpgradeStarPath, root.Transform, new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -16f));
        _ = SceneUi.Text(star, "★", 84f, s_gold, Color.White);
        star.GameObject.SetActive(false);
        item.m_Star = star.GameObject;

        // Has no size because it only marks the centre the particles leave from.
        var particles = SceneUi.Rect(scene, "Upgrade Particle", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        item.m_UpgradeParticle = Burst(particles.GameObject, s_gold, Color.White);
        // Turns the two colours around and hangs under the first burst; the item's field refers to
        // the outer system only.
        var sparkle = SceneUi.Rect(scene, "Sparkle", particles.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _ = Burst(sparkle.GameObject, Color.White, s_gold.WithAlpha(0.8f));
        return item;
    }

    /// <summary>
    /// White leaves the picture untinted, and PreserveAspect keeps one that is not square from
    /// being distorted.
    /// </summary>
    private static Image Icon(SceneGraph scene, Transform parent, string name, Vector2 anchor, float size)
    {
        var rect = SceneUi.Rect(scene, name, parent, anchor, new Vector2(size, size));
        var image = SceneUi.Image(rect, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Centred 36 units in from the row's left edge, so it covers 11 to 61. Returns the object and
    /// not the image because the cost icons are switched on and off whole.
    /// </summary>
    private static GameObject CostIcon(SceneGraph scene, Transform costRow, string name, Picture? picture)
    {
        var rect = SceneUi.Rect(scene, name, costRow, new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(36f, 0f));
        var image = SceneUi.Image(rect, Color.White);
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rect.GameObject;
    }

    /// <summary>
    /// With PlayOnEnable off, the burst stays quiet when its button appears and has to be started
    /// by a call. Lengths are in canvas units, hence the large numbers: at 520 a second for 0.8
    /// seconds a particle gets 416 units away, before gravity is counted.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, Color from, Color to)
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.Space = ParticleSpace.Canvas;
        particles.PlayOnEnable = false;
        particles.Shape = EmissionShape.Sphere;
        particles.Duration = 0.2f;
        particles.SetBurstCount(14);
        particles.StartLifetime = new FloatRange(0.45f, 0.8f);
        particles.StartSpeed = new FloatRange(260f, 520f);
        particles.StartSize = new FloatRange(14f, 30f);
        particles.StartColor = from;
        particles.StartColorMax = to;
        particles.Gravity = 900f;
        particles.ShapeRadius = 60f;
        particles.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        // Opaque for the first half of its life, then fading out: a particle that lives 0.8
        // seconds begins to fade at 0.4.
        particles.AlphaOverLifetime = AnimationCurve.Linear(0.5f, 1f, 1f, 0f);
        return particles;
    }
}
