/*
 * Builds the record-keeping and season parts of the main scene: objects are created, their fields
 * filled and their buttons wired here, while the components do the running work. Build is the one
 * public entry, reading the habitats, egg hatcher and installer from the shared refs and passing
 * them on to the recorder, the tracker and the two panel builders. The panels come back closed, so
 * the HUD buttons made after them can take their Open methods as click handlers. The private
 * helpers at the end make single pieces of a card, placed by offsets from its centre, with
 * positive y towards the top.
 */
using System.Numerics;
using com.qorv.tumblewild.achievements;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.statistics;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The records and the seasons: what feeds the statistics, the achievements with their toasts, the records panel
/// (achievements and statistics) and the new-season panel with its confirmation, each behind a HUD button on the
/// left under the calendar.
/// </summary>
public static class MainSceneRecords
{
    public const int RecordsSortOrder = 93;
    public const int SeasonSortOrder = 93;
    /// <summary>
    /// Higher than the season panel's order, because the question opens over that panel and has to
    /// be drawn in front of it.
    /// </summary>
    public const int ConfirmSortOrder = 95;
    /// <summary>
    /// The rows are built once and refilled for each page. The count also sets the layout: with six
    /// rows the pager sits at y -481, while a seventh would push it to -621, onto the Close button
    /// at -640.
    /// </summary>
    public const int RowsPerPage = 6;

    /// <summary>
    /// Height of the records card only. The season card has its own constant of the same value, so
    /// changing one leaves the other as it is.
    /// </summary>
    private const float CardHeight = 1500f;
    private const float RowHeight = 132f;

    private static readonly Color s_ink = Color.FromHex("#5A3B17");
    private static readonly Color s_soft = Color.FromHex("#8A6A45");
    private static readonly Color s_green = Color.FromHex("#5DBB63");
    private static readonly Color s_orange = Color.FromHex("#E0762B");
    private static readonly Color s_off = Color.FromHex("#CFC4B4");
    private static readonly Color s_row = Color.FromHex("#FCE9C4");
    private static readonly Color s_rowDone = Color.FromHex("#DDF0C8");
    private static readonly Color s_track = Color.FromHex("#E8D6B4");

    /// <summary>
    /// Run this after the sections that set the installer, the egg hatcher and both habitat lists,
    /// since refs throws InvalidOperationException when one of them is read too early.
    /// </summary>
    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        // Both arrays are copies taken now, so a habitat added to the refs later reaches neither
        // the recorder, the tracker nor the panels. The combined one holds the daily-reward
        // habitats first, then the regular ones in paging order.
        var regular = refs.RegularHabitats.ToArray();
        Habitat[] all = [.. refs.DailyRewardHabitats, .. regular];

        // The store may have changed since the last scene (a season's start, a repair): counts and stars as it holds them.
        ZooStatistics.Of(refs.Context)?.Reload();
        // Either service may be absent, in which case its step is skipped. Both run before the
        // components below are created, so those start from the refreshed values.
        ZooSeasons.Of(refs.Context)?.Refresh();

        var recorder = scene.CreateObject("Statistics").AddComponent<StatisticsRecorder>();
        recorder.m_CoinGeneration = refs.Installer.m_PlayerCoinGeneration;
        recorder.m_EggHatcher = refs.EggHatcher;
        recorder.m_TimedRewardSystem = refs.Installer.m_TimedRewardSystem;
        recorder.m_Habitats = all;
        recorder.m_RegularHabitats = regular;

        var tracker = scene.CreateObject("Achievements").AddComponent<AchievementTracker>();
        tracker.m_List = refs.Context.Resources.Load<AchievementList>(GameContent.AchievementsPath);
        tracker.m_GameConfig = refs.Config;
        tracker.m_Habitats = all;

        // The tracker has to exist first: the panel and the claim badge share this one instance.
        var records = BuildRecordsPanel(refs, tracker, regular);
        var recordsButton = MainSceneOptions.HudButton(refs, "Records Button", ZooArt.TrophyIconPath, new Vector2(100f, -640f), TextTable.Records, new Vector2(0f, 1f));
        recordsButton.OnClick.AddListener(records.Open);
        var badge = SceneUi.Rect(scene, "Claim Badge", recordsButton.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-8f, -8f));
        // The badge lies over the button's corner, so it and its number ignore the pointer and a
        // press there still reaches the button.
        SceneUi.Image(badge, Color.FromHex("#F05B6B"), 32f).RaycastTarget = false;
        // The component sits on the button and not on the badge, because the badge object itself
        // is switched off and on, and a component on it would stop with it.
        var claims = recordsButton.GameObject.AddComponent<ClaimBadge>();
        claims.m_Tracker = tracker;
        claims.m_Badge = badge.GameObject;
        claims.m_Count = SceneUi.Text(SceneUi.Stretched(scene, "Count", badge.Transform), "0", 42f, Color.White);
        claims.m_Count.RaycastTarget = false;
        badge.GameObject.SetActive(false);

        // Below the middle of the zoo, where toasts show.
        var season = BuildSeasonPanel(refs, all);
        var seasonButton = MainSceneOptions.HudButton(refs, "Season Button", ZooArt.SeasonIconPath, new Vector2(100f, -1080f), TextTable.SeasonButton, new Vector2(0f, 1f));
        seasonButton.OnClick.AddListener(season.Open);
        // Starts hidden; the panel receives the button object so that it can show it when a season
        // is on offer.
        seasonButton.GameObject.SetActive(false);
        season.m_Button = seasonButton.GameObject;
        // The keys component is optional and is looked up even when inactive. It must already be
        // in the scene at this point, or the two panels are not handed to it.
        if (scene.FindComponent<ZooDeveloperKeys>(includeInactive: true) is { } keys)
        {
            keys.m_SeasonPanel = season;
            keys.m_RecordsPanel = records;
        }
    }

    /// <summary>
    /// Unlike the season panel, the component lives on the popup root itself, so it is inactive
    /// while the panel is closed. The root is switched off last, once everything is wired.
    /// </summary>
    private static RecordsPanel BuildRecordsPanel(MainSceneRefs refs, AchievementTracker tracker, Habitat[] regular)
    {
        var scene = refs.Scene;
        var (root, card) = MainSceneOptions.Popup(refs, "Records", RecordsSortOrder, new Vector2(940f, CardHeight), TextTable.Records);
        var panel = root.AddComponent<RecordsPanel>();
        panel.m_Panel = root;
        panel.m_Tracker = tracker;
        // OfType drops habitats whose data is null or of another type, so this array can be
        // shorter than the habitat list and its indexes need not match.
        panel.m_Regular = [.. regular.Select(h => h.Data).OfType<HabitatData>()];
        panel.m_ChosenTab = s_orange;
        panel.m_OtherTab = s_off;
        refs.AddPopup(root, panel.Close);

        // Positions run down from here. With a card of 1500 the tabs are at 515, the summary at
        // 430, the first row at 329 and the sixth at -371, each row 140 below the last (132 plus a
        // gap of 8).
        var tabsY = (CardHeight / 2f) - 235f;
        panel.m_AchievementsTab = Tab(scene, card, "Achievements Tab", TextTable.AchievementsTab, new Vector2(-200f, tabsY), panel.ShowAchievements);
        panel.m_StatisticsTab = Tab(scene, card, "Statistics Tab", TextTable.StatisticsTab, new Vector2(200f, tabsY), panel.ShowStatistics);

        var summary = SceneUi.Rect(scene, "Summary", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 60f), new Vector2(0f, tabsY - 85f));
        panel.m_SummaryLabel = SceneUi.Text(summary, string.Empty, 40f, s_soft);

        var rows = new RecordRow[RowsPerPage];
        var top = tabsY - 120f - (RowHeight / 2f);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Row(scene, card, i, top - (i * (RowHeight + 8f)));
            // A copy for each pass: the lambda captures the variable, not its value, and with i
            // itself a click on any row would pass 6, the value after the loop. The number handed
            // over is the position on the page, 0 to 5.
            var row = i;
            // Relies on Row having set m_Claim and added its Button before returning.
            rows[i].m_Claim!.GetComponent<Button>()!.OnClick.AddListener(() => panel.Claim(row));
        }

        panel.m_Rows = rows;

        var pagerY = top - (RowsPerPage * (RowHeight + 8f)) + 30f;
        SmallButton(scene, card, "Previous", "◀", new Vector2(-250f, pagerY), panel.PreviousPage);
        SmallButton(scene, card, "Next", "▶", new Vector2(250f, pagerY), panel.NextPage);
        var page = SceneUi.Rect(scene, "Page", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 80f), new Vector2(0f, pagerY));
        panel.m_PageLabel = SceneUi.Text(page, "1 / 1", 48f, s_ink);

        var close = MainSceneOptions.WideButton(scene, card, "Close", TextTable.Close, new Vector2(0f, (-CardHeight / 2f) + 110f), s_green);
        close.OnClick.AddListener(panel.Close);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills one SeasonPanel that drives two popups, the season card and its confirmation. The
    /// labels start empty and are left for the panel to write.
    /// </summary>
    private static SeasonPanel BuildSeasonPanel(MainSceneRefs refs, Habitat[] all)
    {
        var scene = refs.Scene;
        const float height = 1500f;
        var (root, card) = MainSceneOptions.Popup(refs, "Season", SeasonSortOrder, new Vector2(940f, height), TextTable.SeasonTitle);
        // On an object of its own: the panel's root is off most of the time, and the HUD button follows the zoo meanwhile.
        var panel = scene.CreateObject("Seasons").AddComponent<SeasonPanel>();
        panel.m_Panel = root;
        panel.m_EggHatcher = refs.EggHatcher;
        panel.m_Habitats = all;

        var y = (height / 2f) - 215f;
        panel.m_SeasonLabel = Line(scene, card, "Season Number", y, 50f, s_soft);
        panel.m_StarsLabel = Line(scene, card, "Stars", y - 95f, 66f, s_orange);
        panel.m_BonusNowLabel = Line(scene, card, "Bonus Now", y - 185f, 42f, s_ink);
        panel.m_BonusAfterLabel = Line(scene, card, "Bonus After", y - 250f, 46f, Color.FromHex("#3C8A2E"));
        panel.m_NextStarLabel = Line(scene, card, "Next Star", y - 315f, 40f, s_soft);

        // Each section is 230 high and their centres are 260 apart, which leaves a gap of 30
        // between them.
        Section(scene, card, "Resets", TextTable.SeasonResetsTitle, TextTable.SeasonResets, y - 480f, Color.FromHex("#F9DCC8"));
        Section(scene, card, "Keeps", TextTable.SeasonKeepsTitle, TextTable.SeasonKeeps, y - 740f, Color.FromHex("#DDF0C8"));

        var start = MainSceneOptions.WideButton(scene, card, "Start", TextTable.SeasonStart, new Vector2(0f, (-height / 2f) + 270f), s_orange);
        // WideButton takes no size, so a button that needs another one is resized after it is
        // made.
        start.GetComponent<RectTransform>()!.SizeDelta = new Vector2(620f, 140f);
        start.OnClick.AddListener(panel.AskToStart);
        var close = MainSceneOptions.WideButton(scene, card, "Close", TextTable.Close, new Vector2(0f, (-height / 2f) + 110f), s_off);
        close.OnClick.AddListener(panel.Close);

        var (confirm, confirmCard) = MainSceneOptions.Popup(refs, "Season Confirm", ConfirmSortOrder, new Vector2(860f, 760f), TextTable.SeasonTitle);
        var question = SceneUi.Rect(scene, "Question", confirmCard.Transform, new Vector2(0.5f, 0.5f), new Vector2(780f, 300f), new Vector2(0f, 40f));
        panel.m_ConfirmLabel = SceneUi.Text(question, string.Empty, 46f, s_ink);
        var yes = MainSceneOptions.WideButton(scene, confirmCard, "Yes", TextTable.SeasonConfirmYes, new Vector2(190f, -260f), s_orange);
        yes.GetComponent<RectTransform>()!.SizeDelta = new Vector2(340f, 130f);
        yes.OnClick.AddListener(panel.ConfirmStart);
        var no = MainSceneOptions.WideButton(scene, confirmCard, "No", TextTable.Cancel, new Vector2(-190f, -260f), s_off);
        no.GetComponent<RectTransform>()!.SizeDelta = new Vector2(340f, 130f);
        // No, the Close button and the back key on both popups share this one handler, so
        // SeasonPanel decides which of the two closes.
        no.OnClick.AddListener(panel.Close);
        confirm.SetActive(false);
        panel.m_Confirm = confirm;

        // The back key closes the question first, then the panel.
        refs.AddPopup(confirm, panel.Close);
        refs.AddPopup(root, panel.Close);
        root.SetActive(false);
        return panel;
    }

    private static RecordRow Row(SceneGraph scene, RectTransform card, int index, float y)
    {
        var rect = SceneUi.Rect(scene, "Row " + index, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(840f, RowHeight), new Vector2(0f, y));
        var row = rect.GameObject.AddComponent<RecordRow>();
        row.m_Background = SceneUi.Image(rect, s_row, 28f);
        row.m_Background.RaycastTarget = false;
        row.m_OpenColor = s_row;
        row.m_DoneColor = s_rowDone;
        // These repeat the y offsets given to the title and the value below; change each pair
        // together.
        row.m_TitleHigh = 30f;
        row.m_ValueHigh = 16f;

        var title = SceneUi.Rect(scene, "Title", rect.Transform, new Vector2(0f, 0.5f), new Vector2(560f, 60f), new Vector2(310f, 30f));
        row.m_Title = SceneUi.Text(title, string.Empty, 46f, s_ink);
        row.m_Title.Align = TextAlign.Left;
        var text = SceneUi.Rect(scene, "Text", rect.Transform, new Vector2(0f, 0.5f), new Vector2(560f, 46f), new Vector2(310f, -14f));
        row.m_Text = SceneUi.Text(text, string.Empty, 36f, s_soft);
        row.m_Text.Align = TextAlign.Left;
        var value = SceneUi.Rect(scene, "Value", rect.Transform, new Vector2(1f, 0.5f), new Vector2(300f, 60f), new Vector2(-170f, 16f));
        row.m_Value = SceneUi.Text(value, string.Empty, 42f, s_ink);
        row.m_Value.Align = TextAlign.Right;

        // Shares the right-hand side of the row with the value text, and starts hidden.
        var claim = SceneUi.Rect(scene, "Claim", rect.Transform, new Vector2(1f, 0.5f), new Vector2(260f, 90f), new Vector2(-145f, 10f));
        _ = SceneUi.Image(claim, s_orange, 45f);
        row.m_ClaimLabel = SceneUi.Text(SceneUi.Stretched(scene, "Text", claim.Transform), string.Empty, 40f, Color.White, s_orange.Scaled(0.7f));
        claim.GameObject.AddComponent<Button>();
        claim.GameObject.SetActive(false);
        row.m_Claim = claim.GameObject;

        var bar = SceneUi.Rect(scene, "Bar", rect.Transform, new Vector2(0.5f, 0f), new Vector2(800f, 12f), new Vector2(0f, 12f));
        SceneUi.Image(bar, s_track, 8f).RaycastTarget = false;
        // Stretched over the whole track, so the bar looks full until the fill's rect is changed.
        var fill = SceneUi.Stretched(scene, "Fill", bar.Transform);
        SceneUi.Image(fill, s_green, 8f).RaycastTarget = false;
        row.m_Bar = bar.GameObject;
        row.m_Fill = fill;
        return row;
    }

    /// <summary>
    /// Returns the background image, not the button, because the panel recolours it to mark the
    /// chosen tab; until then it has the colour of a tab not chosen.
    /// </summary>
    private static Image Tab(SceneGraph scene, RectTransform card, string name, GameText text, Vector2 position, Action choose)
    {
        var rect = SceneUi.Rect(scene, name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(360f, 100f), position);
        var image = SceneUi.Image(rect, s_off, 50f);
        _ = SceneUi.Text(SceneUi.Stretched(scene, "Text", rect.Transform), text, 50f, Color.White, s_ink.WithAlpha(0.6f));
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(choose);
        return image;
    }

    private static void SmallButton(SceneGraph scene, RectTransform card, string name, string mark, Vector2 position, Action press)
    {
        var rect = SceneUi.Rect(scene, name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(130f, 100f), position);
        _ = SceneUi.Image(rect, s_orange, 50f);
        _ = SceneUi.Text(SceneUi.Stretched(scene, "Mark", rect.Transform), mark, 50f, Color.White);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(press);
    }

    /// <summary>
    /// The box grows with the type size, leaving 24 spare: size 66 gets a height of 90.
    /// </summary>
    private static TextLabel Line(SceneGraph scene, RectTransform card, string name, float y, float size, Color color)
    {
        var rect = SceneUi.Rect(scene, name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(860f, size + 24f), new Vector2(0f, y));
        return SceneUi.Text(rect, string.Empty, size, color);
    }

    /// <summary>
    /// The title hangs from the top edge and the body from the centre, so a change of the section's
    /// height moves them apart or together.
    /// </summary>
    private static void Section(SceneGraph scene, RectTransform card, string name, GameText title, GameText text, float y, Color color)
    {
        var rect = SceneUi.Rect(scene, name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(860f, 230f), new Vector2(0f, y));
        SceneUi.Image(rect, color, 28f).RaycastTarget = false;
        var heading = SceneUi.Rect(scene, "Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 60f), new Vector2(0f, -40f));
        _ = SceneUi.Text(heading, title, 46f, s_orange);
        var body = SceneUi.Rect(scene, "Text", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 130f), new Vector2(0f, -25f));
        _ = SceneUi.Text(body, text, 36f, s_ink);
    }
}
