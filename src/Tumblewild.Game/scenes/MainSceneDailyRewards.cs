/*
 * Builds the daily reward calendar once, while the scene loads, and wires it to the parts that run
 * it. Build needs the reward system and the habitat list from earlier sections; it sizes the panel
 * from the card grid, makes a card for each reward, hands those cards to the login bonus and gives
 * the bonus to the panel switch. The switch then serves the HUD button, the close button and the
 * popup queue. Only afterwards are the cards' collected events attached, because their handler
 * needs the switch. The card helpers build looks, hand and burst switched off, for the components
 * to show later.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.tutorial;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The daily reward calendar: a panel over a dim with one card per reward (day, icon, amount and a look per
/// state), the progress bar and the close button, and the HUD button that opens it again. Invisible and deaf
/// until the login bonus lays it out.
/// </summary>
public static class MainSceneDailyRewards
{
    /// <summary>Below the habitat-unlocked popup, which an animal reward opens over the calendar.</summary>
    public const int SortOrder = 45;

    public const float FadeSeconds = 0.35f;

    /// <summary>The hand shows a little after the panel, stays long enough to be seen, then rests as long again.</summary>
    public const float SecondsToDisplayHand = 1.2f;

    public const float SecondsToDisableHand = 2.4f;

    /// <summary>
    /// Seconds the HUD gold takes to climb to the new balance after a gold card is collected.
    /// </summary>
    public const float GoldRollSeconds = 0.8f;

    /// <summary>
    /// Card size before the grid's scale is applied; ten rewards give a scale of about 0.97, so a
    /// card is then drawn about 175 by 262.
    /// </summary>
    public const float CardWidth = 180f;

    /// <summary>Letter height on a card: the smallest readable size at the cards' scale for the ten-day list.</summary>
    private const float CardLetters = 44f;
    public const float CardHeight = 270f;
    private const float Gap = 18f;
    private const float GridWidth = 960f;
    /// <summary>
    /// Limits the unscaled grid is shrunk to fit. The width is the tighter one with the present
    /// card size: five columns of 198 already need 990 against 960.
    /// </summary>
    private const float MaxGridHeight = 900f;
    /// <summary>
    /// Room kept above the grid for the title and progress bar, and below it for the close button.
    /// The panel's height is these two plus the grid, so a change here also moves the grid's
    /// centre.
    /// </summary>
    private const float HeaderHeight = 270f;
    private const float FooterHeight = 230f;
    /// <summary>
    /// Short lists keep five columns, so a handful of rewards does not turn into one narrow stack.
    /// </summary>
    private const int MinColumns = 5;

    private static readonly Color s_panel = Color.FromHex("#FFF8E7");
    private static readonly Color s_edge = Color.FromHex("#E0A93B");
    private static readonly Color s_title = Color.FromHex("#E0762B");
    private static readonly Color s_ink = Color.FromHex("#5A3B17");
    private static readonly Color s_button = Color.FromHex("#5DBB63");

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var system = refs.Installer.m_TimedRewardSystem;
        // The installer must already hold its reward system when this section runs. Without one
        // nothing is built, the HUD button included, so no button is left that opens nothing.
        if (system is null)
        {
            return;
        }

        _ = system.GameObject.AddComponent<DailyRewardAnimalGiver>();
        var coin = refs.Context.Resources.Load<Picture>(ZooArt.GoldIconPath);
        var hand = refs.Context.Resources.Load<Picture>(ZooArt.PointingHandPath);

        var canvas = SceneUi.Canvas(scene, "Login Bonus", refs.UICamera, SortOrder);
        var root = canvas.GameObject;
        var group = root.AddComponent<CanvasGroup>();
        // Zero matches the start of the fade below, so the first fade in begins without a jump.
        // Presses are let through as well, since the canvas stays active while unseen and would
        // otherwise cover the HUD.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var fade = root.AddComponent<CanvasGroupAlphaAnimator>();
        fade.m_AnimateFromStart = false;
        fade.m_From = 0f;
        fade.m_To = 1f;
        fade.m_Duration = FadeSeconds;

        var rewards = system.Rewards;
        // Worked out before the panel exists, because the panel's height follows from the grid's.
        var positions = CardPositions(rewards.Count, out var scale, out var gridHeight);

        SceneUi.Image(SceneUi.Stretched(scene, "Dim", root.Transform), Color.Black.WithAlpha(0.55f));
        var panelHeight = HeaderHeight + gridHeight + FooterHeight;
        var panel = SceneUi.Rect(scene, "Panel", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(1010f, panelHeight), new Vector2(0f, -40f));
        var panelImage = SceneUi.Image(panel, s_panel, 56f);
        panelImage.OutlineColor = s_edge;
        panelImage.OutlineWidth = 10f;

        var title = SceneUi.Rect(scene, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -90f));
        _ = SceneUi.Text(title, TextTable.CalendarTitle, 92f, s_title, Color.White);

        var slider = root.AddComponent<Slider>();
        slider.MinValue = 0f;
        // At least 1, so an empty reward list still leaves the slider a range to divide by.
        slider.MaxValue = Math.Max(1, rewards.Count);
        Progress(scene, panel.Transform, slider);

        // The header is taller than the footer, so the grid's centre lies under the panel's: (230
        // - 270) / 2 = -20.
        var gridAt = new Vector2(0f, (FooterHeight - HeaderHeight) / 2f);
        var grid = SceneUi.Rect(scene, "Days", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(GridWidth, gridHeight), gridAt);
        // Same size and place as the grid, so a card's position also fits its burst. A layer of
        // its own, made after the grid, keeps the coins over every card instead of under the
        // neighbours built later.
        var bursts = SceneUi.Rect(scene, "Coin Bursts", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(GridWidth, gridHeight), gridAt);
        // Looked up once, inactive objects included, so the read-out must be in the HUD by now. If
        // none is found, collecting still works and only the count-up is left out.
        var gold = refs.HudCanvas.GetComponentInChildren<GoldUIUpdater>(includeInactive: true);

        // One card per reward, however long the list: a layout with too few would drop rewards.
        var cards = new List<DailyReward>(rewards.Count);
        for (var i = 0; i < rewards.Count; i++)
        {
            cards.Add(Card(refs, grid.Transform, bursts.Transform, i, positions[i], scale, coin, hand));
        }

        var bonus = root.AddComponent<LoginBonus>();
        bonus.m_TimedRewardSystem = system;
        bonus.m_DailyRewards = cards;
        bonus.m_CanvasGroup = group;
        // The first regular habitat is the starting one and the second the trigger; a list too
        // short for either leaves null there.
        bonus.m_StartingHabitat = refs.RegularHabitats.Count > 0 ? refs.RegularHabitats[0] : null;
        bonus.m_HabitatTrigger = refs.RegularHabitats.Count > 1 ? refs.RegularHabitats[1] : null;

        // The switch sits on an object of its own, outside the calendar's canvas, and so does not
        // depend on that canvas being active.
        var panelSwitch = scene.CreateObject("Calendar Switch").AddComponent<CalendarPanelSwitch>();
        panelSwitch.m_LoginBonus = bonus;
        panelSwitch.m_OpenButton = HudButton(refs, panelSwitch);
        panelSwitch.m_OpenMarker = scene.CreateObject("Open", root.Transform);
        panelSwitch.m_OpenMarker.SetActive(false);

        // The panel itself stays on, unseen, until it is first laid out; its marker says when it is really open.
        refs.AddPopup(panelSwitch.m_OpenMarker, panelSwitch.Close);
        foreach (var card in cards)
        {
            // Each pass has its own card variable, so every handler keeps its own card. The reward
            // is read when the event fires, not here.
            card.OnCollected += () => Collected(card, gold, panelSwitch);
        }

        var close = SceneUi.Rect(scene, "Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(440f, 140f), new Vector2(0f, 110f));
        var closeImage = SceneUi.Image(close, s_button, 70f);
        closeImage.OutlineColor = Color.White;
        closeImage.OutlineWidth = 6f;
        panelSwitch.m_CloseButton = close.GameObject.AddComponent<Button>();
        panelSwitch.m_CloseButton.OnClick.AddListener(panelSwitch.Close);
        var closeLabel = SceneUi.Stretched(scene, "Label", close.Transform);
        SceneUi.Text(closeLabel, TextTable.Close, 68f, Color.White, s_button.Scaled(0.7f)).RaycastTarget = false;
    }

    /// <summary>Centres of the cards in the grid, rows filled left to right and the last row centred; shrunk to fit a long list.</summary>
    private static Vector2[] CardPositions(int count, out float scale, out float height)
    {
        // A third of the count, rounded up, but at least five, so there are never more than three
        // rows. 10 rewards give 5 columns, 30 give 10.
        var columns = Math.Max(MinColumns, (count + 2) / 3);
        // Rounded up, so a part-filled last row counts: 7 cards in 5 columns make 2 rows. An empty
        // list still gets one row, which keeps the panel from collapsing.
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var cellWidth = CardWidth + Gap;
        var cellHeight = CardHeight + Gap;
        // One factor for both directions keeps the cards' shape, and the cap of 1 means they are
        // never enlarged. For 10 cards: 960 / 990 is about 0.97 and 900 / 576 about 1.56, so 0.97
        // is used.
        scale = Math.Min(1f, Math.Min(GridWidth / (columns * cellWidth), MaxGridHeight / (rows * cellHeight)));
        height = rows * cellHeight * scale;
        var positions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            // Cards in this row: full rows hold all columns, the last one what is left, for
            // example 7 - 5 = 2.
            var inRow = Math.Min(columns, count - (row * columns));
            var column = i % columns;
            // Measured from the row's own middle, so a short row is centred. Two cards get -0.5
            // and +0.5 cells, about -96 and +96 at a scale of 0.97.
            var x = (column - ((inRow - 1) / 2f)) * cellWidth * scale;
            // Y points up, so row 0 gets the largest value; with two rows the centres lie half a
            // cell above and below the middle.
            var y = (((rows - 1) / 2f) - row) * cellHeight * scale;
            positions[i] = new Vector2(x, y);
        }

        return positions;
    }

    /// <summary>
    /// The slider sits on the canvas root but fills the bar made here, and the progress component
    /// gets the slider, label and fill to work on. The bar is shifted left to make room for the
    /// count beside it.
    /// </summary>
    private static void Progress(SceneGraph scene, Transform panel, Slider slider)
    {
        var bar = SceneUi.Rect(scene, "Progress", panel, new Vector2(0.5f, 1f), new Vector2(720f, 44f), new Vector2(-60f, -190f));
        var back = SceneUi.Image(bar, Color.FromHex("#E9D9B8"), 22f);
        back.OutlineColor = Color.FromHex("#C9A66B");
        back.OutlineWidth = 4f;
        back.RaycastTarget = false;
        var fill = SceneUi.Stretched(scene, "Fill", bar.Transform, 6f);
        var fillImage = SceneUi.Image(fill, Color.FromHex("#FFB62E"), 16f);
        fillImage.RaycastTarget = false;
        slider.FillRect = fill;

        var count = SceneUi.Rect(scene, "Count", panel, new Vector2(0.5f, 1f), new Vector2(150f, 60f), new Vector2(385f, -190f));
        var label = SceneUi.Text(count, string.Empty, 48f, s_ink);
        label.RaycastTarget = false;
        var progress = bar.GameObject.AddComponent<CalendarProgress>();
        progress.m_Slider = slider;
        progress.m_Label = label;
        progress.m_Fill = fillImage;
    }

    /// <summary>
    /// Builds one card and gives its component everything it later switches or fills in; the day
    /// and amount texts start empty. Order matters: looks come first, then labels and icon, then
    /// the hand, so later pieces lie over earlier ones.
    /// </summary>
    private static DailyReward Card(MainSceneRefs refs, Transform grid, Transform bursts, int index, Vector2 position, float scale, Picture? coin, Picture? hand)
    {
        var scene = refs.Scene;
        var rect = SceneUi.Rect(scene, "Day " + (index + 1), grid, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), position);
        // Scaling the whole card shrinks letters, icon and looks together, so the sizes below are
        // all unscaled.
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var go = rect.GameObject;
        var button = go.AddComponent<Button>();
        var reward = go.AddComponent<DailyReward>();
        button.OnClick.AddListener(reward.StepPressed);

        // The card itself takes the press; the looks and labels lie on it.
        SceneUi.Image(rect, s_panel.WithAlpha(0.01f), 30f);

        // The looks are opaque cards of one size, each later one over the earlier: a collected card covers the ready
        // one it was (the component only ever switches a look on).
        reward.m_StateUI =
        [
            Look(scene, rect.Transform, "Waiting", Color.FromHex("#E7E1D6"), Color.FromHex("#B9AE9C")),
            ReadyLook(scene, rect.Transform),
            CollectedLook(refs, rect.Transform),
        ];

        // The cards are drawn a little under their size (see CardPositions): their letters start bigger to read.
        var day = SceneUi.Rect(scene, "Day", rect.Transform, new Vector2(0.5f, 1f), new Vector2(CardWidth - 10f, 50f), new Vector2(0f, -34f));
        reward.m_DayText = SceneUi.Text(day, string.Empty, CardLetters, s_ink);
        reward.m_DayText.RaycastTarget = false;

        var icon = SceneUi.Rect(scene, "Icon", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(116f, 116f), new Vector2(0f, 22f));
        var iconImage = SceneUi.Image(icon, Color.White);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        reward.m_IconImage = iconImage;
        reward.m_CoinIcon = coin;
        reward.m_EnabledColor = Color.White;
        reward.m_DisabledColor = new Color(0.62f, 0.6f, 0.58f, 0.85f);

        // Shown for gold only: an animal reward's amount is a habitat's number, not something to read.
        var amount = SceneUi.Rect(scene, "Amount", rect.Transform, new Vector2(0.5f, 0f), new Vector2(CardWidth - 12f, 50f), new Vector2(0f, 82f));
        reward.m_AmountText = SceneUi.Text(amount, string.Empty, 44f, Color.White, s_ink);
        reward.m_AmountText.RaycastTarget = false;
        amount.GameObject.SetActive(false);

        reward.m_TutorialHand = CardHand(scene, rect.Transform, hand);
        reward.m_SecondsToDisplayTutorialHand = SecondsToDisplayHand;
        reward.m_SecondsToDisableHand = SecondsToDisableHand;
        reward.m_Button = button;
        reward.m_CoinExplosion = CoinBurst(refs, bursts, position);
        // A missing burst piece leaves the card without coins but otherwise working. The
        // interstitial handler was given this same list by the ads section, so bursts added now
        // reach it too.
        if (reward.m_CoinExplosion is { } burst)
        {
            refs.RewardEffects.Add(burst);
        }

        return reward;
    }

    /// <summary>
    /// An opaque background for one state, switched off until the card's component shows it. It
    /// ignores presses, which therefore reach the card underneath.
    /// </summary>
    private static GameObject Look(SceneGraph scene, Transform card, string name, Color fill, Color edge)
    {
        var look = SceneUi.Stretched(scene, name, card);
        var image = SceneUi.Image(look, fill, 30f);
        image.OutlineColor = edge;
        image.OutlineWidth = 6f;
        image.RaycastTarget = false;
        look.GameObject.SetActive(false);
        return look.GameObject;
    }

    /// <summary>
    /// The plain look with a thicker edge, a tag and a round shine. The shine shares the icon's
    /// centre and is 146 wide against 116, so it shows as a ring about 15 wide behind it.
    /// </summary>
    private static GameObject ReadyLook(SceneGraph scene, Transform card)
    {
        var look = Look(scene, card, "Ready", Color.FromHex("#FFE7A3"), Color.FromHex("#FF9F1C"));
        var image = look.GetComponent<Image>()!;
        image.OutlineWidth = 9f;
        var shine = SceneUi.Rect(scene, "Shine", look.Transform, new Vector2(0.5f, 0.5f), new Vector2(146f, 146f), new Vector2(0f, 22f));
        SceneUi.Image(shine, Color.White.WithAlpha(0.75f), 75f).RaycastTarget = false;
        Tag(scene, look.Transform, TextTable.RewardReady, Color.FromHex("#FF7A1C"), 150f);
        return look;
    }

    private static GameObject CollectedLook(MainSceneRefs refs, Transform card)
    {
        var scene = refs.Scene;
        var look = Look(scene, card, "Collected", Color.FromHex("#DDF1D3"), Color.FromHex("#7DBE6E"));
        var tick = SceneUi.Rect(scene, "Tick", look.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-22f, -22f));
        var tickImage = SceneUi.Image(tick, Color.White);
        tickImage.Picture = refs.Context.Resources.Load<Picture>(ZooArt.CalendarTickPath);
        tickImage.RaycastTarget = false;
        Tag(scene, look.Transform, TextTable.RewardCollected, s_button, 168f);
        return look;
    }

    // A small label along the card's foot.
    private static void Tag(SceneGraph scene, Transform look, GameText text, Color color, float width)
    {
        var tag = SceneUi.Rect(scene, "Tag", look, new Vector2(0.5f, 0f), new Vector2(width, 54f), new Vector2(0f, 32f));
        SceneUi.Image(tag, color, 27f).RaycastTarget = false;
        SceneUi.Text(SceneUi.Stretched(scene, "Label", tag.Transform), text, CardLetters, Color.White).RaycastTarget = false;
    }

    // Pointing at the card from below right, bobbing towards it.
    private static GameObject CardHand(SceneGraph scene, Transform card, Picture? picture)
    {
        var hand = TutorialHands.Hand(scene, card, "Hand", new Vector2(0.5f, 0.5f), new Vector2(34f, -30f), 150f, picture, rotation: 20f);
        // Relies on the tutorial helper putting a HandMotion on each hand it makes; without one
        // this would fail while the scene is built.
        var motion = hand.GetComponent<HandMotion>()!;
        motion.m_Gesture = HandGesture.Bob;
        motion.m_Travel = new Vector2(18f, -22f);
        motion.m_Period = 0.9f;
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// Returns null when the coin piece cannot be placed. The position is the card's own, which
    /// fits because the burst layer and the grid coincide.
    /// </summary>
    private static GameObject? CoinBurst(MainSceneRefs refs, Transform bursts, Vector2 position)
    {
        var burst = ScenePieces.Place(refs.Scene, ZooArt.CoinParticlePath, bursts);
        if (burst is null)
        {
            return null;
        }

        // Switched off before it is set up, so no coins fly while the scene is being built.
        burst.SetActive(false);
        burst.Name = "Coin Burst";
        burst.Transform.LocalPosition = new Vector3(position, 0f);
        if (burst.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.SetBurstCount(16);
            // Speeds suit the canvas, where a card is 180 units wide, rather than the world's much
            // smaller distances.
            particles.StartSpeed = new FloatRange(700f, 1300f);
            particles.ConeAngle = 70f;
        }

        return burst;
    }

    /// <summary>
    /// Placed on the HUD canvas rather than the calendar's, whose group starts invisible and deaf
    /// and would take the button with it. The returned object goes to the switch as its open
    /// button.
    /// </summary>
    private static GameObject HudButton(MainSceneRefs refs, CalendarPanelSwitch panelSwitch)
    {
        var scene = refs.Scene;
        var rect = SceneUi.Rect(scene, "Calendar Button", refs.HudCanvas.Transform, new Vector2(0f, 1f), new Vector2(170f, 190f), new Vector2(110f, -420f));
        var back = SceneUi.Image(rect, Color.FromHex("#FFF8E7").WithAlpha(0.92f), 40f);
        back.OutlineColor = s_edge;
        back.OutlineWidth = 6f;
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(panelSwitch.Open);
        var icon = SceneUi.Rect(scene, "Icon", rect.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -68f));
        var iconImage = SceneUi.Image(icon, Color.White);
        iconImage.Picture = refs.Context.Resources.Load<Picture>(ZooArt.CalendarIconPath);
        iconImage.RaycastTarget = false;
        var label = SceneUi.Rect(scene, "Label", rect.Transform, new Vector2(0.5f, 0f), new Vector2(170f, 50f), new Vector2(0f, 34f));
        SceneUi.Text(label, TextTable.CalendarButton, 40f, s_ink).RaycastTarget = false;
        return rect.GameObject;
    }

    // Gold counts up in the read-out; an animal puts the calendar away, so its habitat is seen opening.
    private static void Collected(DailyReward card, GoldUIUpdater? gold, CalendarPanelSwitch panelSwitch)
    {
        // A card with no reward set has nothing to show, so neither the panel nor the gold
        // read-out is touched.
        if (card.Reward is not { } reward)
        {
            return;
        }

        if (reward.Type == RewardType.Animal)
        {
            panelSwitch.Close();
        }
        else
        {
            // Counts on the gold being in the wallet already when the event fires: with 500 after
            // a reward of 200, the read-out rolls from 300 up to 500. Raised before the payment,
            // the roll would start 200 too low.
            gold?.RollFrom(Wallet.GetCurrency(Currency.GOLD) - reward.Amount, GoldRollSeconds);
        }
    }
}
