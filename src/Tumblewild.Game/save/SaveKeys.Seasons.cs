/*
 * Declares the persistent numbers behind seasons, statistics and achievements, with the default
 * and limits that SaveStore applies when it reads them. Fixed values are fields entered in the
 * schema when SaveKeys initializes. Best times and achievements are families instead: their names
 * come from data, and a key is made and registered the first time For is called with a name.
 * SaveSchema.Find also recognises such a stored key by its pattern.
 */
using static com.qorv.tumblewild.save.SaveScope;

namespace com.qorv.tumblewild.save;

// The seasons, the player's statistics and the achievements. A new season keeps all of these but the season's own
// gold count; a fresh start begins them again.
public static partial class SaveKeys
{
    /// <summary>
    /// The default equals the minimum, so an absent season reads as 1 and a stored 0 is out of
    /// range.
    /// </summary>
    public static readonly IntKey Season = SaveSchema.Declare(new IntKey(
        "SEASON_NUMBER", Progress, "the season running: 1 until the first new season", 1, 1, SeasonSave.MaxSeason));

    public static readonly IntKey SeasonStars = SaveSchema.Declare(new IntKey(
        "SEASON_STARS", Progress, "stars earned by the seasons that have ended; each adds to every income and tap", 0, 0, SeasonSave.MaxStars));

    public static readonly FloatKey SeasonGold = SaveSchema.Declare(new FloatKey(
        "SEASON_GOLD_EARNED", Progress, "gold earned since this season began (its stars grow with the square root)", 0f, 0f));

    /// <summary>
    /// Measured on the same scale as TimePlaying: started at 3600 with 5000 played now, the season
    /// has run 1400 seconds.
    /// </summary>
    public static readonly IntKey SeasonStartedAt = SaveSchema.Declare(new IntKey(
        "SEASON_STARTED_PLAYED", Progress, "seconds played (all time) when this season began", 0, 0));

    public static readonly IntKey StatTaps = SaveSchema.Declare(new IntKey(
        "STATS_TAPS", Progress, "earning taps, all seasons", 0, 0));

    public static readonly FloatKey StatGoldEarned = SaveSchema.Declare(new FloatKey(
        "STATS_GOLD_EARNED", Progress, "gold earned, all seasons (never what was spent)", 0f, 0f));

    public static readonly IntKey StatEggsHatched = SaveSchema.Declare(new IntKey(
        "STATS_EGGS_HATCHED", Progress, "eggs hatched, all seasons", 0, 0));

    public static readonly IntKey StatMerges = SaveSchema.Declare(new IntKey(
        "STATS_MERGES", Progress, "merges, all seasons", 0, 0));

    public static readonly IntKey StatOffersTaken = SaveSchema.Declare(new IntKey(
        "STATS_OFFERS_TAKEN", Progress, "click offers taken, all seasons", 0, 0));

    public static readonly IntKey StatVideosWatched = SaveSchema.Declare(new IntKey(
        "STATS_VIDEOS_WATCHED", Progress, "rewarded videos watched to the end, all seasons", 0, 0));

    public static readonly IntKey StatMostHabitats = SaveSchema.Declare(new IntKey(
        "STATS_MOST_HABITATS", Progress, "the most regular habitats ever open at once", 0, 0, 1000));

    public static readonly IntKey StatCalendarStreak = SaveSchema.Declare(new IntKey(
        "STATS_CALENDAR_STREAK", Progress, "calendar claims on days that follow each other, up to the last claim", 0, 0));

    public static readonly IntKey StatCalendarBestStreak = SaveSchema.Declare(new IntKey(
        "STATS_CALENDAR_BEST_STREAK", Progress, "the longest calendar streak", 0, 0));

    /// <summary>
    /// Whole day numbers make claims on neighbouring days differ by exactly 1, whatever the hour.
    /// Day 0 is a real date, so absence needs -1.
    /// </summary>
    public static readonly IntKey StatCalendarLastDay = SaveSchema.Declare(new IntKey(
        "STATS_CALENDAR_LAST_DAY", Progress, "the local day (days since 0001-01-01) of the last calendar claim; -1 before the first", -1, -1, StatisticsSave.LastDay));

    /// <summary>
    /// -1 has to be tested before comparing: as a number it is less than any real time and would
    /// pass for the record.
    /// </summary>
    public static readonly SaveKeyFamily<IntKey> StatBestTime = SaveSchema.DeclareFamily(new SaveKeyFamily<IntKey>(
        "STATS_BEST_TIME_{0}", Progress, "the fewest seconds of play from a season's start to the regular habitat's unlock; -1 never",
        (key, scope, text) => new IntKey(key, scope, text, -1, -1)));

    /// <summary>
    /// The states are ordered, and Claimed is the maximum, so a stored 3 is out of range.
    /// </summary>
    public static readonly SaveKeyFamily<IntKey> Achievement = SaveSchema.DeclareFamily(new SaveKeyFamily<IntKey>(
        "ACHIEVEMENT_{0}", Progress, "an achievement of content/Achievements.json: 0 not yet, 1 reached (reward waiting), 2 reward taken",
        (key, scope, text) => new IntKey(key, scope, text, AchievementSave.NotReached, AchievementSave.NotReached, AchievementSave.Claimed)));
}
