using System.Numerics;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.orvanta;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The random offers (a heap of gold, a tap fever) in their panel between the read-outs and the upgrade bar,
/// the fever's badge and vignette, and the double-income booster button in the HUD's right-hand column.
/// </summary>
public static class MainSceneOffers
{
    /// <summary>Minutes the booster video of one run adds: one video, then the rest.</summary>
    public static readonly int[] BoosterMinutes = [5];

    /// <summary>Offers in any hour of play at most: one under the dozen, so a player who takes them all, some a little late, still watches no more than twelve videos an hour for them.</summary>
    public const int OffersPerHour = 11;

    /// <summary>
    /// The rest after a run of the booster: five minutes doubled, then seven plain, so a
    /// player who watches every booster video earns about a third more, not twice as much.
    /// </summary>
    public const int BoosterRestMinutes = 7;

    /// <summary>A new zoo's first minutes, before its booster's first run: the first habitat is the game's own pace.</summary>
    public const int BoosterFirstRunAfterMinutes = 5;

    /// <summary>Canvas units kept clear above the offers: gold balance, gold per second, the fever badge.</summary>
    public const float TopBand = 440f;

    /// <summary>Canvas units kept clear below the offers: the banner and the upgrade bar, with a gap.</summary>
    public const float BottomBand = MainSceneUpgrades.BarHeight + (MainSceneUpgrades.ButtonHeight / 2f) + 30f;

    /// <summary>Canvas units kept clear on each side: the HUD's button columns (the booster on the right).</summary>
    public const float SideBand = 230f;

    /// <summary>
    /// Width and height of an offer in canvas units. Half of it is the corner radius that makes the
    /// button round, and it also feeds the caption widths and the handler's edge margin.
    /// </summary>
    public const float OfferSize = 230f;

    /// <summary>
    /// The booster's diameter; the minutes label and the countdown are placed below it by offsets
    /// from this value.
    /// </summary>
    public const float BoosterSize = 176f;

    /// <summary>
    /// Shared by the offers' PopInPulse and the edge margin in Build, so the room kept at the
    /// panel's edge follows the pulse.
    /// </summary>
    private const float PulseAmount = 0.06f;

    private static readonly Color s_ink = Color.FromHex("#3B2A12");
    private static readonly Color s_coinFace = Color.FromHex("#FFF4D6");
    private static readonly Color s_feverFace = Color.FromHex("#FFE3C2");
    private static readonly Color s_boosterFace = Color.FromHex("#7B5CFF");
    private static readonly Color s_free = Color.FromHex("#3FBF5A");
    private static readonly Color s_pill = new(0.16f, 0.11f, 0.05f, 0.6f);
    private static readonly Color s_gold = Color.FromHex("#FFC629");

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        var pictures = new OfferPictures(refs);

        var feverCanvas = SceneUi.Canvas(scene, "Fever Vignette Canvas", refs.UICamera, sortOrder: -1);
        var vignette = SceneUi.Stretched(scene, "Tap Fever Vignette", feverCanvas.Transform);
        SceneUi.Image(vignette, Color.White).Picture = pictures.Vignette;
        vignette.GetComponent<Image>()!.RaycastTarget = false;
        vignette.GameObject.SetActive(false);

        var hud = refs.HudCanvas.Transform;
        var panel = scene.CreateObject("Offer Panel", hud).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = new Vector2(-2f * SideBand, -(TopBand + BottomBand));
        panel.AnchoredPosition = new Vector2(0f, (BottomBand - TopBand) / 2f);

        var burst = CoinBurst(scene, panel.Transform, pictures.Coin);

        var coin = Offer<ClickOfferCoin>(refs, panel.Transform, "Coin Offer", s_coinFace, pictures.CoinHeap, pictures, out var coinBody);
        coin.m_Particle = burst;
        refs.RewardEffects.Add(burst);
        var amount = SceneUi.Rect(scene, "Amount", coinBody, new Vector2(0.5f, 0f), new Vector2(OfferSize + 40f, 70f), new Vector2(0f, 40f));
        coin.m_CoinReward = SceneUi.Text(amount, "0", 58f, Color.White, outline: s_ink);

        var fever = Offer<ClickOfferTapFever>(refs, panel.Transform, "Tap Fever Offer", s_feverFace, pictures.Bolt, pictures, out var feverBody);
        var caption = SceneUi.Rect(scene, "Caption", feverBody, new Vector2(0.5f, 0f), new Vector2(OfferSize + 40f, 60f), new Vector2(0f, 40f));
        _ = SceneUi.Text(caption, TextTable.TapFever, 48f, Color.White, outline: s_ink);
        fever.m_BonusValue = 2f;
        fever.m_Bonus = resources.Load<FloatVariable>(GameContent.TapFeverBonusPath);
        fever.m_TapFeverVignette = vignette.GameObject;
        fever.m_TapFeverIcon = FeverBadge(scene, hud, pictures.Bolt, out var feverTime);
        fever.m_TapFeverTime = feverTime;

        var handler = scene.CreateObject("Click Offer Handler").AddComponent<ClickOfferHandler>();
        handler.m_Offers = [coin, fever];
        handler.m_Panel = panel;
        handler.m_EdgeMargin = OfferSize / 2f * (PopInPulse.MaxScale(PulseAmount) - 1f);
        handler.m_MaxPerHour = OffersPerHour;

        if (scene.FindComponent<ZooDeveloperKeys>(includeInactive: true) is { } keys)
        {
            keys.m_OfferHandler = handler;
        }

        Booster(refs, hud, pictures);
    }

    /// <summary>A picture that keeps its shape and takes no input.</summary>
    private static void Art(RectTransform rect, Picture? picture)
    {
        var image = SceneUi.Image(rect, Color.White);
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>A round offer button: glow, face, picture, free and video badges; hidden until the handler shows it.</summary>
    private static T Offer<T>(MainSceneRefs refs, Transform panel, string name, Color face, Picture? picture, OfferPictures pictures, out Transform body)
        where T : ClickOffer, new()
    {
        var scene = refs.Scene;
        var root = SceneUi.Rect(scene, name, panel, new Vector2(0.5f, 0.5f), new Vector2(OfferSize, OfferSize));
        var go = root.GameObject;
        var offer = go.AddComponent<T>();
        _ = go.AddComponent<OrvantaRewardedVideo>();
        var motion = go.AddComponent<PopInPulse>();
        motion.m_PulseAmount = PulseAmount;

        var glow = SceneUi.Stretched(scene, "Glow", root.Transform, -36f);
        var glowImage = SceneUi.Image(glow, s_gold.WithAlpha(0.7f));
        glowImage.Picture = pictures.Glow;
        glowImage.RaycastTarget = false;

        var frame = SceneUi.Image(root, face, cornerRadius: OfferSize / 2f);
        frame.OutlineColor = Color.White;
        frame.OutlineWidth = 8f;
        go.AddComponent<Button>().OnClick.AddListener(offer.OnClick);

        var art = SceneUi.Rect(scene, "Picture", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 18f));
        Art(art, picture);

        var free = SceneUi.Rect(scene, "Free Badge", root.Transform, new Vector2(1f, 1f), new Vector2(124f, 58f), new Vector2(-14f, -8f));
        var freeImage = SceneUi.Image(free, s_free, cornerRadius: 29f);
        freeImage.OutlineColor = Color.White;
        freeImage.OutlineWidth = 5f;
        freeImage.RaycastTarget = false;
        var freeText = SceneUi.Stretched(scene, "Text", free.Transform);
        _ = SceneUi.Text(freeText, TextTable.Free, 38f, Color.White, outline: s_ink);
        // The two badges sit at the same corner and would overlap if both showed; a new offer
        // starts with this one on and the video badge off.
        offer.m_FreeIcon = free.GameObject;

        var video = SceneUi.Rect(scene, "Video Badge", root.Transform, new Vector2(1f, 1f), new Vector2(88f, 88f), new Vector2(-24f, -20f));
        Art(video, pictures.Video);
        offer.m_RewardedIcon = video.GameObject;
        video.GameObject.SetActive(false);

        // Switched off once its own parts exist; the callers still hang their amount or caption on
        // the returned body afterwards, while it is inactive.
        go.SetActive(false);
        body = root.Transform;
        return offer;
    }

    /// <summary>Gold coins flying out where the coin offer was taken; off until then, and off again once played.</summary>
    private static GameObject CoinBurst(SceneGraph scene, Transform panel, Picture? coin)
    {
        var rect = SceneUi.Rect(scene, "Coin Offer Burst", panel, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var p = rect.GameObject.AddComponent<ParticleSystem>();
        p.Space = ParticleSpace.Canvas;
        p.Picture = coin;
        p.Shape = EmissionShape.Sphere;
        p.ShapeRadius = 40f;
        p.Duration = 0.15f;
        p.SetBurstCount(26);
        p.StartLifetime = new FloatRange(0.7f, 1.1f);
        p.StartSpeed = new FloatRange(700f, 1400f);
        p.StartSize = new FloatRange(60f, 96f);
        p.StartRotation = new FloatRange(-30f, 30f);
        // Gravity bends the burst into arcs. Read as units per second squared, a coin sent
        // straight up at 1400 peaks after about 0.58 s, roughly 408 units up, before even the
        // shortest life of 0.7 s is over.
        p.Gravity = 2400f;
        p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.6f);
        // Full opacity holds until 70% of a coin's life, then falls to zero at its end; a coin
        // that lives 1 s starts to fade at 0.7 s.
        p.AlphaOverLifetime = AnimationCurve.Linear(0.7f, 1f, 1f, 0f);
        p.StopAction = ParticleStopAction.Disable;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>The fever's badge under the gold per second: bolt, caption and seconds left.</summary>
    private static GameObject FeverBadge(SceneGraph scene, Transform hud, Picture? bolt, out TextLabel time)
    {
        // Centred 370 below the HUD's top and 104 high, the badge ends at 422, inside the 440 that
        // TopBand keeps free of offers.
        var badge = SceneUi.Rect(scene, "Tap Fever Icon", hud, new Vector2(0.5f, 1f), new Vector2(400f, 104f), new Vector2(0f, -370f));
        var back = SceneUi.Image(badge, Color.FromHex("#FF7A2F").WithAlpha(0.92f), cornerRadius: 52f);
        back.OutlineColor = Color.White;
        back.OutlineWidth = 6f;
        back.RaycastTarget = false;
        var motion = badge.GameObject.AddComponent<PopInPulse>();
        motion.m_PulseAmount = 0.05f;
        motion.m_PulseRate = 2f;

        var icon = SceneUi.Rect(scene, "Bolt", badge.Transform, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(56f, 0f));
        Art(icon, bolt);

        var caption = SceneUi.Rect(scene, "Caption", badge.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 80f), new Vector2(180f, 0f));
        _ = SceneUi.Text(caption, TextTable.TapFever, 44f, Color.White, outline: s_ink);
        var seconds = SceneUi.Rect(scene, "Time", badge.Transform, new Vector2(1f, 0.5f), new Vector2(150f, 90f), new Vector2(-84f, 0f));
        // Zero is only the starting text; the label is passed out so that Build can give it to the
        // fever offer.
        time = SceneUi.Text(seconds, OfferTexts.FeverSeconds(0), 60f, Color.White, outline: s_ink);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>The booster button with its video badge and the minutes the next video adds, and its countdown below.</summary>
    private static void Booster(MainSceneRefs refs, Transform hud, OfferPictures pictures)
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        var column = SceneUi.Rect(scene, "Double Income Booster", hud, new Vector2(1f, 1f), new Vector2(SideBand - 20f, 330f), new Vector2(-(SideBand / 2f) - 4f, -(TopBand + 175f)));
        var root = SceneUi.Rect(scene, "Button", column.Transform, new Vector2(0.5f, 1f), new Vector2(BoosterSize, BoosterSize), new Vector2(0f, -(BoosterSize / 2f)));
        var go = root.GameObject;
        var handler = go.AddComponent<DoubleRewardHandler>();
        _ = go.AddComponent<OrvantaRewardedVideo>();
        var face = SceneUi.Image(root, s_boosterFace, cornerRadius: BoosterSize / 2f);
        face.OutlineColor = Color.White;
        face.OutlineWidth = 7f;
        go.AddComponent<Button>().OnClick.AddListener(handler.AddTime);
        var dimmer = go.AddComponent<AvailabilityDimmer>();
        dimmer.m_Group = go.AddComponent<CanvasGroup>();
        dimmer.m_IsAvailable = () => handler.CanAddTime;

        var coin = SceneUi.Rect(scene, "Coin", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(86f, 86f), new Vector2(-24f, 20f));
        Art(coin, pictures.Coin);
        var mark = SceneUi.Rect(scene, "Mark", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 80f), new Vector2(30f, 8f));
        _ = SceneUi.Text(mark, TextTable.DoubleMark, 64f, s_gold, outline: s_ink);
        var caption = SceneUi.Rect(scene, "Caption", root.Transform, new Vector2(0.5f, 0f), new Vector2(BoosterSize, 50f), new Vector2(0f, 34f));
        _ = SceneUi.Text(caption, TextTable.DoubleIncome, 36f, Color.White, outline: s_ink);

        var video = SceneUi.Rect(scene, "Video Badge", root.Transform, new Vector2(1f, 1f), new Vector2(72f, 72f), new Vector2(-14f, -14f));
        Art(video, pictures.Video);

        var minutes = SceneUi.Rect(scene, "Time To Add", column.Transform, new Vector2(0.5f, 1f), new Vector2(SideBand, 56f), new Vector2(0f, -(BoosterSize + 32f)));
        var minutesLabel = SceneUi.Text(minutes, string.Empty, 44f, Color.White, outline: s_ink);

        var counter = SceneUi.Rect(scene, "Time Counter", column.Transform, new Vector2(0.5f, 1f), new Vector2(SideBand - 24f, 72f), new Vector2(0f, -(BoosterSize + 100f)));
        var pill = SceneUi.Image(counter, s_pill, cornerRadius: 36f);
        pill.RaycastTarget = false;
        var pop = counter.GameObject.AddComponent<PopInPulse>();
        pop.m_PulseAmount = 0.04f;
        pop.m_PulseRate = 1f;
        var counterText = SceneUi.Stretched(scene, "Text", counter.Transform);
        var counterLabel = SceneUi.Text(counterText, OfferTexts.BoosterCountdown(TimeSpan.Zero), 52f, Color.FromHex("#C9F7FF"), outline: s_ink);

        handler.m_ActivateUntil = resources.Load<DateTimeSaveVariable>(GameContent.DoubleIncomeUntilPath);
        handler.m_MultiplierData = refs.DoubleGeneration;
        handler.m_Index = resources.Load<IntSaveVariable>(GameContent.DoubleIncomeIndexPath);
        handler.m_MinutesToAdd = [.. BoosterMinutes];
        handler.m_Multiplier = 2f;
        handler.m_RestMinutes = BoosterRestMinutes;
        handler.m_FirstRunAfterMinutes = BoosterFirstRunAfterMinutes;
        handler.m_TimeCounterContent = counter.GameObject;
        handler.m_TimeCounter = counterLabel;
        handler.m_TimeToAdd = minutesLabel;
        handler.m_RewardIcon = video.GameObject;
    }
}
