namespace Tumblewild.Simulation;

/// <summary>One season of a <see cref="SeasonPlayer"/>: when it began, with what, and how long each habitat took.</summary>
public sealed class SeasonRecord(int season, int stars, float multiplier, double startPlayed, double startWall)
{
    public int Season { get; } = season;

    /// <summary>Stars held when it began.</summary>
    public int Stars { get; } = stars;

    /// <summary>What every income and tap was multiplied by.</summary>
    public float Multiplier { get; } = multiplier;

    public double StartPlayed { get; } = startPlayed;

    public double StartWall { get; } = startWall;

    /// <summary>Per regular habitat (animal name): played and wall seconds from the season's start to its unlock.</summary>
    public Dictionary<string, (double Played, double Wall)> Unlocks { get; } = [];

    /// <summary>Played seconds from its start to the next season's; NaN while it runs.</summary>
    public double EndPlayed { get; set; } = double.NaN;

    /// <summary>The stars it gave the next season.</summary>
    public int StarsEarned { get; set; }

    /// <summary>The stars it had earned at the last look.</summary>
    public int StarsOnOffer { get; set; }
}
