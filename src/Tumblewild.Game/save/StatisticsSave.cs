using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// The player's record, kept across seasons: counts of what they did, the calendar streak and the best time to
/// each regular habitat. Counts never go below 0; a damaged one is logged and repaired.
/// </summary>
public sealed class StatisticsSave(PreferenceStore store, Log log)
{
    public const string TAPS_KEY = "STATS_TAPS";
    public const string GOLD_EARNED_KEY = "STATS_GOLD_EARNED";
    public const string EGGS_HATCHED_KEY = "STATS_EGGS_HATCHED";
    public const string MERGES_KEY = "STATS_MERGES";
    public const string OFFERS_TAKEN_KEY = "STATS_OFFERS_TAKEN";
    public const string VIDEOS_WATCHED_KEY = "STATS_VIDEOS_WATCHED";
    public const string MOST_HABITATS_KEY = "STATS_MOST_HABITATS";
    public const string CALENDAR_STREAK_KEY = "STATS_CALENDAR_STREAK";
    public const string CALENDAR_BEST_STREAK_KEY = "STATS_CALENDAR_BEST_STREAK";
    public const string CALENDAR_LAST_DAY_KEY = "STATS_CALENDAR_LAST_DAY";

    /// <summary>Per regular habitat ({0}: its asset name): the fewest seconds of play from a season's start to its unlock; absent until first unlocked.</summary>
    public const string BEST_TIME_KEY = "STATS_BEST_TIME_{0}";

    public int Taps
    {
        get => Count(TAPS_KEY);
        set => store.SetInt(TAPS_KEY, Math.Max(0, value));
    }

    /// <summary>Every coin ever earned, in every season.</summary>
    public float GoldEarned
    {
        get => SaveRules.Count(store, log, GOLD_EARNED_KEY);
        set => store.SetFloat(GOLD_EARNED_KEY, Math.Max(0f, value));
    }

    public int EggsHatched
    {
        get => Count(EGGS_HATCHED_KEY);
        set => store.SetInt(EGGS_HATCHED_KEY, Math.Max(0, value));
    }

    public int Merges
    {
        get => Count(MERGES_KEY);
        set => store.SetInt(MERGES_KEY, Math.Max(0, value));
    }

    public int OffersTaken
    {
        get => Count(OFFERS_TAKEN_KEY);
        set => store.SetInt(OFFERS_TAKEN_KEY, Math.Max(0, value));
    }

    public int VideosWatched
    {
        get => Count(VIDEOS_WATCHED_KEY);
        set => store.SetInt(VIDEOS_WATCHED_KEY, Math.Max(0, value));
    }

    /// <summary>The most regular habitats ever open at once.</summary>
    public int MostHabitats
    {
        get => store.GetUsableInt(MOST_HABITATS_KEY, 0, 0, 1000);
        set => store.SetInt(MOST_HABITATS_KEY, Math.Clamp(value, 0, 1000));
    }

    /// <summary>Calendar rewards claimed on days that follow each other, up to the last claim.</summary>
    public int CalendarStreak
    {
        get => Count(CALENDAR_STREAK_KEY);
        set => store.SetInt(CALENDAR_STREAK_KEY, Math.Max(0, value));
    }

    public int CalendarBestStreak
    {
        get => Count(CALENDAR_BEST_STREAK_KEY);
        set => store.SetInt(CALENDAR_BEST_STREAK_KEY, Math.Max(0, value));
    }

    /// <summary>The local day (days since 0001-01-01) of the last calendar claim; -1 before the first.</summary>
    public int CalendarLastDay
    {
        get => store.GetUsableInt(CALENDAR_LAST_DAY_KEY, -1, -1, 3_652_058);
        set => store.SetInt(CALENDAR_LAST_DAY_KEY, Math.Clamp(value, -1, 3_652_058));
    }

    /// <summary>Seconds from a season's start to the habitat's unlock at best; -1 when it was never unlocked.</summary>
    public int BestTime(string habitat) => store.GetUsableInt(BestTimeKey(habitat), -1, -1, int.MaxValue);

    public void SetBestTime(string habitat, int seconds) => store.SetInt(BestTimeKey(habitat), Math.Max(0, seconds));

    public static string BestTimeKey(string habitat) => string.Format(System.Globalization.CultureInfo.InvariantCulture, BEST_TIME_KEY, habitat);

    private int Count(string key) => store.GetUsableInt(key, 0, 0, int.MaxValue);
}
