namespace Tumblewild.Simulation;

/// <summary>One reading of the zoo, taken every few seconds of play.</summary>
public readonly record struct Sample(double PlayedSeconds, double WallSeconds, double Gold, double IncomePerSecond, int TapValue, int Unlocked, int Levels);

/// <summary>A habitat unlocked, merged to a bigger animal, one of its tracks or all of it complete, with when it happened.</summary>
public sealed record Milestone(string Habitat, int Tier, MilestoneKind Kind, double PlayedSeconds, double WallSeconds);

public enum MilestoneKind
{
    Unlocked,
    Maxed,
    Merged,

    /// <summary>One track of a habitat complete (its name then reads "Lion Habitat").</summary>
    TrackMaxed,
}

/// <summary>A stretch of play in which nothing at all could be bought or unlocked.</summary>
public readonly record struct Stretch(double StartPlayed, double EndPlayed, double StartWall)
{
    public double Seconds => EndPlayed - StartPlayed;
}

/// <summary>One session of a player who comes and goes: whether it bought anything.</summary>
public readonly record struct Visit(int Number, double WallStart, int Purchases, int Milestones);

/// <summary>A calendar reward taken: the gold it paid against the player's next goal at that moment.</summary>
public readonly record struct CalendarTake(int Day, double PlayedSeconds, double WallSeconds, double Gold, double NextGoal, string Reward)
{
    public double Worth => NextGoal > 0 ? Gold / NextGoal : 0;
}

/// <summary>What one player's run measured.</summary>
public sealed class RunResult(PlayerProfile player)
{
    public PlayerProfile Player { get; } = player;

    public List<Sample> Samples { get; } = [];

    public List<Milestone> Milestones { get; } = [];

    public List<string> Habitats { get; } = [];

    /// <summary>Seconds since install (wall time) at which each interstitial came up.</summary>
    public List<double> InterstitialTimes { get; } = [];

    public int Interstitials => InterstitialTimes.Count;

    /// <summary>Seconds since install at which each offer came on screen.</summary>
    public List<double> OfferTimes { get; } = [];

    public int OffersTaken { get; set; }

    /// <summary>Seconds since install at which each video started, whatever it was for.</summary>
    public List<double> VideoTimes { get; } = [];

    public int Videos => VideoTimes.Count;

    /// <summary>Seconds since install of the videos the player watched for offers.</summary>
    public List<double> OfferVideoTimes { get; } = [];

    public int BoosterVideos { get; set; }

    /// <summary>What the player pressed last before each video began, with how often: where its videos came from.</summary>
    public SortedDictionary<string, int> VideosAfter { get; } = [];

    /// <summary>Video levels bought with gold at the premium instead of a video.</summary>
    public int PremiumPurchases { get; set; }

    public List<CalendarTake> Calendar { get; } = [];

    public int Purchases { get; set; }

    public double PlayedSeconds { get; set; }

    public double WallSeconds { get; set; }

    /// <summary>Every stretch of play with nothing to buy, a few seconds or longer.</summary>
    public List<Stretch> Stretches { get; } = [];

    public List<Visit> Visits { get; } = [];

    /// <summary>Levels the player found it could never buy (a video level it cannot watch).</summary>
    public SortedSet<string> DeadEnds { get; } = [];

    /// <summary>Popups and panels the player closed to reach what it wanted to press, with how often.</summary>
    public SortedDictionary<string, int> Closed { get; } = [];

    /// <summary>What the run found wrong: a stall (something affordable, nothing bought) or an error line in the log.</summary>
    public List<string> Failures { get; } = [];

    public bool Failed => Failures.Count > 0;

    public int Levels { get; set; }

    public int TotalLevels { get; set; }

    public double RunSeconds { get; set; }

    public long Frames { get; set; }

    public bool EverythingMaxed => Habitats.Count > 0 && Milestones.Count(m => m.Kind == MilestoneKind.Maxed) == Habitats.Count;

    public Milestone? Find(string habitat, MilestoneKind kind) => Milestones.FirstOrDefault(m => m.Habitat == habitat && m.Kind == kind);

    /// <summary>When the habitat of that tier was unlocked, in played seconds, or null.</summary>
    public double? UnlockedAt(int tier) => tier < Habitats.Count ? Find(Habitats[tier], MilestoneKind.Unlocked)?.PlayedSeconds : null;

    /// <summary>The wait for each habitat from the one before (tier 1 from the start), in played seconds.</summary>
    public IReadOnlyList<double> Waits()
    {
        var waits = new List<double>();
        for (var tier = 1; tier < Habitats.Count; tier++)
        {
            if (UnlockedAt(tier) is not { } at)
            {
                break;
            }

            waits.Add(at - (tier == 1 ? 0 : UnlockedAt(tier - 1)!.Value));
        }

        return waits;
    }

    /// <summary>The longest stretch with nothing to buy that began before that many played seconds.</summary>
    public double LongestStretch(double before = double.MaxValue) =>
        Stretches.Where(s => s.StartPlayed < before).Select(s => Math.Min(s.EndPlayed, before) - s.StartPlayed).DefaultIfEmpty(0).Max();

    /// <summary>The most interstitials in any hour.</summary>
    public int MostInterstitialsInAnHour() => MostInAnHour(InterstitialTimes);

    /// <summary>The most offer videos in any hour.</summary>
    public int MostOfferVideosInAnHour() => MostInAnHour(OfferVideoTimes);

    private static int MostInAnHour(List<double> times)
    {
        var most = 0;
        for (var i = 0; i < times.Count; i++)
        {
            most = Math.Max(most, times.Skip(i).TakeWhile(t => t < times[i] + 3600).Count());
        }

        return most;
    }
}
