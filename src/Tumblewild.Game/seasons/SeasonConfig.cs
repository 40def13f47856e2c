using com.qorv.tumblewild.data;

namespace com.qorv.tumblewild.seasons;

/// <summary>
/// The designers' season numbers (content/Seasons.json). A season's stars grow with the square root of the gold it
/// earned: the first star at <see cref="m_StarGold"/>, n stars at n² times that, so playing on always pays but ever
/// less; every star earned adds <see cref="m_BonusPerStar"/> to every income and tap.
/// </summary>
public sealed class SeasonConfig : DataAsset
{
    /// <summary>A number of stars no season can reach; it keeps a damaged gold count from overflowing.</summary>
    public const int c_MaxStarsPerSeason = 1_000_000;

    public float m_StarGold = 10_000_000f;
    public float m_BonusPerStar = 0.05f;

    /// <summary>The habitat whose unlock offers a new season (asset name).</summary>
    public string m_LastRegularHabitat = "LionHabitat";

    /// <summary>The stars a season that earned <paramref name="gold"/> gives: ⌊√(gold / star gold)⌋.</summary>
    public int StarsFor(double gold)
    {
        if (!(gold > 0) || !(m_StarGold > 0))
        {
            return 0;
        }

        // A hair over, so 4 star golds give exactly 2 however the square root rounds.
        var stars = Math.Floor(Math.Sqrt(gold / m_StarGold) + 1e-9);
        return (int)Math.Min(stars, c_MaxStarsPerSeason);
    }

    /// <summary>The gold a season must earn for <paramref name="stars"/> stars.</summary>
    public double GoldFor(int stars) => (double)stars * stars * m_StarGold;

    /// <summary>What every income and tap is multiplied by with <paramref name="stars"/> stars.</summary>
    public float Multiplier(int stars) => 1f + (Math.Max(0, stars) * Math.Max(0f, m_BonusPerStar));
}
