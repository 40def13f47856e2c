/*
 * Checks the season's star arithmetic on a bare SeasonConfig with round numbers, without a running
 * game. StarsFor turns gold into stars, GoldFor goes the other way, and Multiplier turns stars
 * into an income factor.
 */
using com.qorv.tumblewild.seasons;

namespace Tumblewild.Game.Tests.seasons;

/// <summary>The star rule: the square root of the season's gold in star golds, whole stars only; each star a fixed share.</summary>
public sealed class SeasonConfigTests
{
    private static readonly SeasonConfig s_config = new() { m_StarGold = 1_000_000f, m_BonusPerStar = 0.05f };

    /// <summary>
    /// One gold short of a step gives no extra star: 3,999,999 has a root just under 2 and yields
    /// 1. Negative gold and NaN yield 0, and infinity stops at the cap.
    /// </summary>
    [Theory]
    [InlineData(0d, 0)]
    [InlineData(999_999d, 0)]
    [InlineData(1_000_000d, 1)]
    [InlineData(3_999_999d, 1)]
    [InlineData(4_000_000d, 2)]
    [InlineData(9_000_000d, 3)]
    [InlineData(100_000_000d, 10)]
    [InlineData(-5d, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, SeasonConfig.c_MaxStarsPerSeason)]
    public void Stars_grow_with_the_square_root_of_the_season_gold(double gold, int stars) =>
        Assert.Equal(stars, s_config.StarsFor(gold));

    [Fact]
    public void Every_next_star_costs_more_gold_than_the_one_before()
    {
        var steps = Enumerable.Range(1, 20).Select(n => s_config.GoldFor(n) - s_config.GoldFor(n - 1)).ToList();
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second > p.First));
        // The gold named for n stars must really buy n, with no star lost to rounding.
        Assert.All(Enumerable.Range(0, 20), n => Assert.Equal(n, s_config.StarsFor(s_config.GoldFor(n))));
    }

    /// <summary>
    /// Shares add up rather than compound: 20 × 0.05 makes 2. A negative count is treated as none.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.05f)]
    [InlineData(20, 2f)]
    [InlineData(-3, 1f)]
    public void Each_star_adds_the_same_share(int stars, float multiplier) =>
        Assert.Equal(multiplier, s_config.Multiplier(stars), 4);
}
