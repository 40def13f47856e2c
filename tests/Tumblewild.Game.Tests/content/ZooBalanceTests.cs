/*
 * Plays simulated players through the real game and checks the figures their runs measured. The
 * fixture plays each player of the short pass before the first test starts, then hands the same
 * results and rule checks to the tests, which only read them. The last two tests start a player of
 * their own instead, because one covers part of the scene and the other needs a different profile,
 * and each plays ten minutes.
 */
using Tumblewild.Simulation;
using Xunit.Abstractions;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// The balance tool's short pass (the one CI runs): its two players play the first 40 minutes of a new zoo on the
/// real main scene, closing the popups in their way, and the figures they measured must hold. The long-run figures
/// (hours and days) come from the tool itself, not from the test suite.
/// </summary>
public sealed class ZooBalanceTests(ZooBalanceTests.ShortPassRuns pass, ITestOutputHelper output) : IClassFixture<ZooBalanceTests.ShortPassRuns>
{
    /// <summary>
    /// Single throws on a name that is missing or played twice, so the name must be one of
    /// ShortPass.Players.
    /// </summary>
    private RunResult Run(string name) => pass.Runs.Single(r => r.Player.Name == name);

    [Fact]
    public void Every_rule_the_short_pass_reaches_holds()
    {
        // The table is written before the assertion, so the figures are in the output even when a
        // rule fails.
        output.WriteLine(RunTable.Of(pass.Runs, "Short pass", pass.Checks));

        // Assert.All gathers the failures before it throws, so one run names each broken rule and
        // not just the first.
        Assert.All(pass.Checks, c => Assert.True(c.Passed, $"{c.Player}: {c.Rule} — measured {c.Measured}"));
    }

    [Theory]
    [InlineData("active-3tps")]
    [InlineData("extras-3tps")]
    public void Each_player_closes_the_popups_in_its_way_and_never_stalls(string name)
    {
        var run = Run(name);

        Assert.Empty(run.Failures);
        Assert.Contains("Fablemoor Popup", run.Closed.Keys);
        Assert.Contains("Habitat Unlocked Popup", run.Closed.Keys);
        // Habitats count from 0, so 3 is the fourth.
        Assert.True(run.UnlockedAt(3) is not null, $"{name} never reached the fourth habitat in {ShortPass.Played}.");
        Assert.Empty(run.DeadEnds);
    }

    [Fact]
    public void The_second_habitat_comes_four_to_seven_minutes_in_and_nothing_to_buy_never_lasts_five_minutes()
    {
        var run = Run("active-3tps");

        // Times are in seconds: 240 to 420 here. A habitat that was not reached gives null, and
        // Value then throws.
        Assert.InRange(run.UnlockedAt(1)!.Value, 4 * 60, 7 * 60);
        Assert.InRange(run.LongestStretch(), 0, 5 * 60);
    }

    [Fact]
    public void Interstitials_keep_out_of_the_first_five_minutes_three_minutes_apart_and_clear_of_videos()
    {
        var times = Run("active-3tps").InterstitialTimes;
        var videos = Run("active-3tps").VideoTimes;

        // Without this check, the pair checks below would pass on a run that showed no
        // interstitial.
        Assert.NotEmpty(times);
        Assert.True(times[0] >= 5 * 60, $"the first interstitial came at {times[0]:0} s");
        // Zip with Skip(1) pairs each time with the next: 300, 480 and 700 give gaps of 180 and
        // 220, and both pass.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= 3 * 60, $"two interstitials {p.Second - p.First:0} s apart"));
        Assert.InRange(times.Count(t => t < 3600), 1, 8);
        // Only videos before the interstitial count: one at 1000 s forbids times from 1000 up to,
        // but not including, 1090.
        Assert.All(times, t => Assert.DoesNotContain(videos, v => v <= t && t - v < 90));
    }

    [Fact]
    public void The_player_who_takes_every_extra_gets_offers_three_minutes_apart_and_a_calendar_gold_worth_its_goal()
    {
        var run = Run("extras-3tps");

        Assert.InRange(run.OffersTaken, 5, 11);
        Assert.All(run.OfferTimes.Zip(run.OfferTimes.Skip(1)), p => Assert.True(p.Second - p.First >= 3 * 60));
        Assert.True(run.BoosterVideos > 0);
        var day = Assert.Single(run.Calendar);
        Assert.True(day.Worth >= 0.05, $"day 1 paid {day.Gold:0} against a next goal of {day.NextGoal:0}");
    }

    [Fact]
    public void A_panel_no_section_registered_over_the_upgrade_bar_stalls_the_run_and_names_itself()
    {
        using var player = new ZooPlayer(PlayerProfile.Find("active-3tps")!) { OnMainScene = ShortPass.CoverUpgradeBar }.Start();

        var run = player.Play(TimeSpan.FromMinutes(10), TimeSpan.FromDays(1));

        var failure = Assert.Single(run.Failures);
        Assert.Contains("stalled", failure);
        Assert.Contains("Unregistered Cover", failure);
    }

    [Fact]
    public void A_player_with_ads_on_who_never_watches_pays_the_premium_for_video_levels_and_meets_no_dead_end()
    {
        using var player = new ZooPlayer(PlayerProfile.Find("declines-3tps")!).Start();

        var run = player.Play(TimeSpan.FromMinutes(10), TimeSpan.FromDays(1));

        Assert.Empty(run.Failures);
        Assert.Empty(run.DeadEnds);
        Assert.True(run.PremiumPurchases > 0);
        Assert.Equal(0, run.Videos);
    }

    /// <summary>The short pass, played once for every test of the class.</summary>
    public sealed class ShortPassRuns
    {
        public ShortPassRuns()
        {
            var runs = new List<RunResult>();
            foreach (var name in ShortPass.Players)
            {
                // The using sits inside the loop, so each player is disposed before the next one
                // starts, and only its result is kept.
                using var player = new ZooPlayer(PlayerProfile.Find(name)!).Start();
                runs.Add(player.Play(ShortPass.Played, TimeSpan.FromDays(1)));
            }

            Runs = runs;
            Checks = BalanceChecks.All(runs);
        }

        public IReadOnlyList<RunResult> Runs { get; }

        public IReadOnlyList<Check> Checks { get; }
    }
}
