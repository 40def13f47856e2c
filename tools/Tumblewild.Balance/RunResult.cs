namespace Tumblewild.Balance;

/// <summary>One reading of the zoo, taken every few seconds of play.</summary>
public readonly record struct Sample(double PlayedSeconds, double WallSeconds, double Gold, double IncomePerSecond, int TapValue, int Unlocked);

/// <summary>A habitat unlocked or fully upgraded, with when it happened.</summary>
public sealed record Milestone(string Habitat, int Tier, MilestoneKind Kind, double PlayedSeconds, double WallSeconds);

public enum MilestoneKind
{
    Unlocked,
    Maxed,
}

/// <summary>What one player's run measured.</summary>
public sealed class RunResult(PlayerProfile player)
{
    public PlayerProfile Player { get; } = player;

    public List<Sample> Samples { get; } = [];

    public List<Milestone> Milestones { get; } = [];

    public List<string> Habitats { get; } = [];

    public int Interstitials => InterstitialTimes.Count;

    /// <summary>Played seconds at which each interstitial came up.</summary>
    public List<double> InterstitialTimes { get; } = [];

    public int Videos { get; set; }

    public int Purchases { get; set; }

    public double PlayedSeconds { get; set; }

    public double WallSeconds { get; set; }

    /// <summary>Longest stretch of the first three hours of play in which nothing could be bought or unlocked.</summary>
    public double LongestWaitEarly { get; set; }

    /// <summary>Played seconds at which that longest wait ended.</summary>
    public double LongestWaitEarlyEnd { get; set; }

    /// <summary>Levels the player found it could never buy (a video level it cannot watch).</summary>
    public SortedSet<string> DeadEnds { get; } = [];

    public double RunSeconds { get; set; }

    public long Frames { get; set; }

    public bool EverythingMaxed => Habitats.Count > 0 && Milestones.Count(m => m.Kind == MilestoneKind.Maxed) == Habitats.Count;

    public Milestone? Find(string habitat, MilestoneKind kind) => Milestones.FirstOrDefault(m => m.Habitat == habitat && m.Kind == kind);
}
