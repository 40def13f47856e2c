/*
 * Drives the running zoo, then reads back the counters that its events should have moved. The
 * constructor brings the fixture to the main scene and fixes the income, so the gold assertions
 * can use exact sums. The tests then feed the counters by screen taps, by direct calls, by values
 * written into the store, or by pressing offers in a separate offer game. Counters are looked up
 * from the current context at each use, because a restart replaces the context.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.statistics;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.statistics;

/// <summary>What the statistics count, from the zoo's own events, and that the counts survive a restart.</summary>
public sealed class ZooStatisticsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public ZooStatisticsTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        // Fixes the yield of a tap: with 40 here, the five taps in the first test bring 20 gold, 4
        // for each.
        _game.Find<PlayerCoinGeneration>().HabitatsGenerating = IncomeHabitats.Earning(_game.Context, 40);
    }

    private ZooStatistics Statistics => ZooStatistics.Of(_game.Context)!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Earning_taps_and_the_gold_they_bring_are_counted_and_kept_across_a_restart()
    {
        // Gold is compared with this starting value, so only what the test itself earns matters.
        var before = Statistics.GoldEarned;
        for (var i = 0; i < 5; i++)
        {
            _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));
        }

        // Spending is not earning.
        Wallet.RemoveCurrency(Currency.GOLD, 10f);

        Assert.Equal(5, Statistics.Taps);
        Assert.Equal(before + 20, Statistics.GoldEarned);
        Assert.Equal(Statistics.GoldEarned, Statistics.SeasonGold);
        _game.Restart();
        _ = _game.RunUntilMainScene();
        Assert.Equal(5, ZooStatistics.Of(_game.Context)!.Taps);
        Assert.Equal(before + 20, ZooStatistics.Of(_game.Context)!.GoldEarned);
    }

    [Fact]
    public void Gold_is_counted_in_full_where_a_float_balance_would_drop_it()
    {
        var before = Statistics.GoldEarned;
        // At 100,000,000 neighbouring floats lie 8 apart, so adding 3 to a float rounds back to
        // the same number. A thousand such additions would leave a float total unchanged, while
        // the expected sum here has grown by 3,000.
        Statistics.EarnGold(100_000_000f);
        for (var i = 0; i < 1000; i++)
        {
            Statistics.EarnGold(3f);
        }

        Assert.Equal(before + 100_003_000d, Statistics.GoldEarned, 0);
    }

    /// <summary>
    /// Days 10, 11, 12, 20 run the streak 1, 2, 3 and back to 1, while the best stays 3. In 10, 10,
    /// 11 the repeated day neither grows nor resets the streak, so day 11 makes it 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, 1, 1)]
    [InlineData(new[] { 10, 11, 12 }, 3, 3)]
    [InlineData(new[] { 10, 11, 13, 14 }, 2, 2)]
    [InlineData(new[] { 10, 11, 12, 20 }, 1, 3)]
    [InlineData(new[] { 10, 10, 11 }, 2, 2)]
    public void The_calendar_streak_grows_only_on_the_day_after_the_last_claim(int[] days, int streak, int best)
    {
        foreach (var day in days)
        {
            Statistics.CalendarClaimed(day);
        }

        Assert.Equal(streak, Statistics.Save.CalendarStreak);
        Assert.Equal(best, Statistics.Save.CalendarBestStreak);
    }

    [Fact]
    public void A_damaged_count_is_logged_and_read_as_the_nearest_usable_value()
    {
        // The values go into the store behind the statistics' back, so the reload below is needed
        // before they are seen.
        _game.Store.SetInt(SaveKeys.StatTaps.Key, -40);
        _game.Store.SetFloat(SaveKeys.StatGoldEarned.Key, -3f);
        Statistics.Reload();

        Assert.Equal(0, Statistics.Taps);
        Assert.Equal(0, Statistics.GoldEarned);
        Assert.Contains(_game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning), m => m.Contains(SaveKeys.StatTaps.Key, StringComparison.Ordinal));
        Assert.Contains(_game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning), m => m.Contains(SaveKeys.StatGoldEarned.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void An_offer_taken_counts_once_and_its_video_counts_only_when_watched_to_the_end()
    {
        using var offers = new OfferGame([10]);
        var statistics = ZooStatistics.Of(offers.Game.Context)!;

        // The first coin offer is free; the second asks for a video, which a skip does not pay.
        offers.ShowOffer(offers.Coin);
        offers.Press(offers.Coin);
        offers.ShowOffer(offers.Coin);
        offers.Press(offers.Coin);
        offers.SkipVideo();
        Assert.Equal(1, statistics.OffersTaken);
        Assert.Equal(0, statistics.VideosWatched);

        // The skipped video leaves the offer in place: it is pressed again without being shown
        // again.
        offers.Press(offers.Coin);
        offers.WatchToTheEnd();
        Assert.Equal(2, statistics.OffersTaken);
        Assert.Equal(1, statistics.VideosWatched);
        Assert.Equal(2, offers.Game.StoredValue(SaveKeys.StatOffersTaken.Key));
    }
}
