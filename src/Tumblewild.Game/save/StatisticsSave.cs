namespace com.qorv.tumblewild.save;

/// <summary>
/// The player's record, kept across seasons (declared in <c>SaveKeys.Seasons.cs</c>): counts of what they did, the
/// calendar streak and the best time to each regular habitat. Counts never go below 0.
/// </summary>
public sealed class StatisticsSave(SaveStore save)
{
    /// <summary>The last day a calendar date can name (9999-12-31).</summary>
    public const int LastDay = 3_652_058;

    public int Taps
    {
        get => save.Get(SaveKeys.StatTaps);
        set => save.Set(SaveKeys.StatTaps, Math.Max(0, value));
    }

    /// <summary>Every coin ever earned, in every season.</summary>
    public float GoldEarned
    {
        get => save.Get(SaveKeys.StatGoldEarned);
        set => save.Set(SaveKeys.StatGoldEarned, SaveKeys.StatGoldEarned.Nearest(value));
    }

    public int EggsHatched
    {
        get => save.Get(SaveKeys.StatEggsHatched);
        set => save.Set(SaveKeys.StatEggsHatched, Math.Max(0, value));
    }

    public int Merges
    {
        get => save.Get(SaveKeys.StatMerges);
        set => save.Set(SaveKeys.StatMerges, Math.Max(0, value));
    }

    public int OffersTaken
    {
        get => save.Get(SaveKeys.StatOffersTaken);
        set => save.Set(SaveKeys.StatOffersTaken, Math.Max(0, value));
    }

    public int VideosWatched
    {
        get => save.Get(SaveKeys.StatVideosWatched);
        set => save.Set(SaveKeys.StatVideosWatched, Math.Max(0, value));
    }

    /// <summary>The most regular habitats ever open at once.</summary>
    public int MostHabitats
    {
        get => save.Get(SaveKeys.StatMostHabitats);
        set => save.Set(SaveKeys.StatMostHabitats, Math.Clamp(value, 0, SaveKeys.StatMostHabitats.Max));
    }

    public int CalendarStreak
    {
        get => save.Get(SaveKeys.StatCalendarStreak);
        set => save.Set(SaveKeys.StatCalendarStreak, Math.Max(0, value));
    }

    public int CalendarBestStreak
    {
        get => save.Get(SaveKeys.StatCalendarBestStreak);
        set => save.Set(SaveKeys.StatCalendarBestStreak, Math.Max(0, value));
    }

    public int CalendarLastDay
    {
        get => save.Get(SaveKeys.StatCalendarLastDay);
        set => save.Set(SaveKeys.StatCalendarLastDay, Math.Clamp(value, -1, LastDay));
    }

    /// <summary>Seconds from a season's start to the habitat's unlock at best; -1 when it was never unlocked.</summary>
    public int BestTime(string habitat) => save.Get(SaveKeys.StatBestTime.For(habitat));

    public void SetBestTime(string habitat, int seconds) => save.Set(SaveKeys.StatBestTime.For(habitat), Math.Max(0, seconds));
}
