namespace com.qorv.tumblewild.achievements;

/// <summary>What an achievement counts; its name is what content/Achievements.json writes.</summary>
public enum AchievementMetric
{
    EggsHatched,
    Merges,
    Taps,
    GoldEarned,

    /// <summary>The most regular habitats ever open at once (the Rabbit's is the first).</summary>
    Habitats,
    CalendarStreak,
    VideosWatched,
    OffersTaken,

    /// <summary>New seasons started.</summary>
    Seasons,
    Stars,
    HoursPlayed,
}
