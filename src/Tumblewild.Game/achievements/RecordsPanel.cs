/*
 * Pages a fixed set of row views over two lists, the tracker's achievements and the statistics.
 * ShowsStatistics picks the list and Page the slice of it, and both row drawing and claiming turn
 * a row into a list index from that same state. Opening, switching tabs, turning a page and a
 * successful claim all end in Refresh, which redraws the rows and labels from live data. While the
 * panel is active, OnUpdate counts down to a further Refresh, so the figures keep moving without
 * input.
 */
using System.Globalization;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.achievements;

/// <summary>
/// The records panel, reached from the HUD: the achievements with their progress, and the statistics page, a
/// page of rows at a time. Numbers are written in the player's number style; the rows follow the game while open.
/// </summary>
public sealed class RecordsPanel : Component
{
    public const float c_RefreshSeconds = 1f;

    public GameObject? m_Panel;
    public AchievementTracker? m_Tracker;
    public RecordRow[] m_Rows = [];
    public TextLabel? m_PageLabel;
    public TextLabel? m_SummaryLabel;
    public Image? m_AchievementsTab;
    public Image? m_StatisticsTab;
    public Color m_ChosenTab = Color.White;
    public Color m_OtherTab = Color.White;

    /// <summary>The regular habitats, in paging order, for the best times.</summary>
    public HabitatData[] m_Regular = [];

    private float _untilRefresh;

    public bool IsOpen => m_Panel is { ActiveSelf: true };

    public bool ShowsStatistics { get; private set; }

    public int Page { get; private set; }

    /// <summary>
    /// Division rounded up: 18 items on 5 rows give (18 + 4) / 5 = 4 pages. The inner Max avoids
    /// dividing by zero when there are no rows; the outer one keeps an empty list at one page,
    /// which the modulo in Turn and the clamp in Refresh rely on.
    /// </summary>
    public int PageCount => Math.Max(1, (ItemCount + m_Rows.Length - 1) / Math.Max(1, m_Rows.Length));

    /// <summary>The statistics page's rows: the counts, then one best time per regular habitat.</summary>
    public int StatisticsCount => s_counts.Length + m_Regular.Length;

    /// <summary>
    /// Order matters: Statistic picks the value by position in this array, and the last entry,
    /// index 10, falls to the switch's default arm. A new entry needs its arm at the same position.
    /// </summary>
    private static readonly GameText[] s_counts =
    [
        TextTable.StatTimePlayed, TextTable.StatTaps, TextTable.StatGoldSeason, TextTable.StatGoldAll, TextTable.StatEggs,
        TextTable.StatMerges, TextTable.StatOffers, TextTable.StatVideos, TextTable.StatSeasons, TextTable.StatStars, TextTable.StatCalendar,
    ];

    /// <summary>
    /// A missing tracker counts as zero achievements, so Refresh hides the rows and never reaches
    /// the code that dereferences it.
    /// </summary>
    private int ItemCount => ShowsStatistics ? StatisticsCount : m_Tracker?.Entries.Count ?? 0;

    public void Open()
    {
        m_Tracker?.CheckNow();
        // Show resets the page only on a change of tab, so reopening on the achievements tab would
        // otherwise keep the old page. The rows are filled before the panel becomes active.
        Page = 0;
        ShowAchievements();
        m_Panel?.SetActive(true);
    }

    public void Close() => m_Panel?.SetActive(false);

    public void ShowAchievements() => Show(statistics: false);

    public void ShowStatistics() => Show(statistics: true);

    public void NextPage() => Turn(1);

    /// <summary>The claim button of row <paramref name="row"/>: takes the reward of the achievement it shows.</summary>
    public void Claim(int row)
    {
        // Same formula as in Refresh, so the button acts on the entry its row displays: with 5
        // rows, row 3 of page 2 (counted from 0) is entry 13.
        var index = (Page * m_Rows.Length) + row;
        if (ShowsStatistics || m_Tracker is null || index < 0 || index >= m_Tracker.Entries.Count)
        {
            return;
        }

        if (m_Tracker.Claim(m_Tracker.Entries[index]))
        {
            Refresh();
        }
    }

    public void PreviousPage() => Turn(-1);

    /// <summary>What the statistics page shows in row <paramref name="index"/>: its name, a line under it, its value.</summary>
    public (string Name, string Text, string Value) Statistic(int index)
    {
        // Indexes past the counts are habitats: with 11 counts, index 11 is m_Regular[0]. The
        // caller keeps the index below StatisticsCount.
        if (index >= s_counts.Length)
        {
            var data = m_Regular[index - s_counts.Length];
            // Any negative time means no record and prints the "never" text; missing statistics
            // give -1 for the same result.
            var best = ZooStatistics.Of(Context)?.Save.BestTime(data.Name) ?? -1;
            var animal = TextTable.All.TryGetValue("Animal" + data.AnimalName, out var name) ? T(name) : data.AnimalName;
            return (animal, T(TextTable.StatBestTimes), best < 0 ? T(TextTable.StatNever) : Duration(best));
        }

        var statistics = ZooStatistics.Of(Context);
        var seasons = ZooSeasons.Of(Context);
        // Arms follow s_counts. Seasons shows those finished, so season 3 reads 2, and a
        // multiplier of 1.25 reads +25%. Absent components fall back to values that print as zero.
        var value = index switch
        {
            0 => Duration(GameController.TimePlaying),
            1 => N(statistics?.Taps ?? 0),
            2 => N(statistics?.SeasonGold ?? 0),
            3 => N(statistics?.GoldEarned ?? 0),
            4 => N(statistics?.EggsHatched ?? 0),
            5 => N(statistics?.Merges ?? 0),
            6 => N(statistics?.OffersTaken ?? 0),
            7 => N(statistics?.VideosWatched ?? 0),
            8 => N((seasons?.Season ?? 1) - 1),
            9 => string.Create(CultureInfo.InvariantCulture, $"{N(seasons?.Stars ?? 0)} ★  +{Math.Round(((seasons?.Multiplier ?? 1f) - 1f) * 100f)}%"),
            _ => string.Format(CultureInfo.InvariantCulture, T(TextTable.StatDays), N(statistics?.Save.CalendarBestStreak ?? 0)),
        };
        return (T(s_counts[index]), string.Empty, value);

        // From an hour up, seconds are dropped: 3725 gives 1 and 2, while 125 gives 2 and 5.
        string Duration(int seconds)
        {
            var hours = seconds / 3600;
            return hours > 0
                ? string.Format(CultureInfo.InvariantCulture, T(TextTable.DurationHours), N(hours), (seconds / 60) % 60)
                : string.Format(CultureInfo.InvariantCulture, T(TextTable.DurationMinutes), seconds / 60, seconds % 60);
        }
    }

    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }

        _untilRefresh -= Context.Time.DeltaTime;
        if (_untilRefresh <= 0f)
        {
            Refresh();
        }
    }

    private void Show(bool statistics)
    {
        if (ShowsStatistics != statistics)
        {
            Page = 0;
        }

        ShowsStatistics = statistics;
        if (m_AchievementsTab is not null)
        {
            m_AchievementsTab.Color = statistics ? m_OtherTab : m_ChosenTab;
        }

        if (m_StatisticsTab is not null)
        {
            m_StatisticsTab.Color = statistics ? m_ChosenTab : m_OtherTab;
        }

        Refresh();
    }

    private void Turn(int by)
    {
        // The remainder keeps the sign in C#, so the count is added before the second modulo: from
        // page 0 of 4, -1 becomes 3, and page 3 plus 1 becomes 0.
        Page = ((Page + by) % PageCount + PageCount) % PageCount;
        Refresh();
    }

    private void Refresh()
    {
        // Restarted on any redraw, so a button press also postpones the timed one.
        _untilRefresh = c_RefreshSeconds;
        var localizer = Localizer.Of(Context);
        // The list may have become shorter since the page was chosen.
        Page = Math.Clamp(Page, 0, PageCount - 1);
        for (var row = 0; row < m_Rows.Length; row++)
        {
            var index = (Page * m_Rows.Length) + row;
            if (index >= ItemCount)
            {
                m_Rows[row].Hide();
            }
            else if (ShowsStatistics)
            {
                var (name, text, value) = Statistic(index);
                m_Rows[row].ShowStatistic(name, text, value);
            }
            else
            {
                ShowAchievement(m_Rows[row], m_Tracker!.Entries[index], localizer);
            }
        }

        if (m_PageLabel is not null)
        {
            m_PageLabel.Text = string.Format(CultureInfo.InvariantCulture, localizer?[TextTable.PageOf] ?? "{0} / {1}", Page + 1, PageCount);
        }

        if (m_SummaryLabel is not null && m_Tracker is not null)
        {
            m_SummaryLabel.Text = ShowsStatistics
                ? string.Empty
                : string.Format(CultureInfo.InvariantCulture, localizer?[TextTable.AchievementsCount] ?? "{0} / {1}", m_Tracker.ReachedCount, m_Tracker.Entries.Count);
        }
    }

    private void ShowAchievement(RecordRow row, AchievementTracker.Entry entry, Localizer? localizer)
    {
        var language = localizer?.Language ?? Language.Chinese;
        var definition = entry.Definition;
        // Returns before progress or reward is read, so a hidden goal reveals nothing until
        // reached.
        if (definition.m_Hidden && !entry.IsReached)
        {
            row.ShowAchievement(T(TextTable.AchievementHidden), T(TextTable.AchievementHiddenText), string.Empty, 0f, reached: false);
            return;
        }

        // Capped so that overshoot does not show: 130 towards 100 counts as 100, a full bar.
        var progress = Math.Min(m_Tracker!.Progress(entry.Metric), definition.m_Goal);
        var value = entry.IsReached ? T(TextTable.AchievementDone) : N(progress) + " / " + N(definition.m_Goal);
        // Null, meaning no claim text, both before the goal is reached and after the reward is
        // taken.
        var claim = entry.IsReached && !entry.IsClaimed
            ? string.Format(CultureInfo.InvariantCulture, T(TextTable.AchievementClaim), N(m_Tracker.Reward(definition)))
            : null;
        row.ShowAchievement(definition.Title(language), definition.Text(language), value, (float)(progress / definition.m_Goal), entry.IsReached, claim);
    }

    private string T(GameText text) => Localizer.Text(Context, text);

    // Counts in the player's number style, like gold.
    private string N(double value) =>
        Localizer.Of(Context)?.Gold((long)Math.Min(Math.Floor(value), long.MaxValue)) ?? value.ToString("0", CultureInfo.InvariantCulture);
}
