using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Logging;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.core;

/// <summary>
/// A clock moved by hand between runs and during them: time away is measured from the latest moment the game has
/// seen, a clock behind it earns nothing, and the calendar waits by the same moment.
/// </summary>
public sealed class ClockSetBackTests : IDisposable
{
    private const int Income = 8;

    private readonly GameFixture _game = new(start: false);
    private DateTime _trueTime = GameFixture.DefaultStart;

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, (double Hours, float Played)[], string[]> Sequences => new()
    {
        {
            // The exploit: one start a day back stored that day-old moment, and the next start at the true time paid the cap.
            "a day back for one run, then the true time",
            [(0, 60f), (-24, 12f), (0, 12f)],
            ["Did not generate", "Did not generate"]
        },
        {
            "back three hours, then two hours really away",
            [(0, 60f), (-3, 12f), (2, 12f)],
            ["Did not generate", "Generated 14400 coins for 7200"]
        },
        {
            // Forward cannot be told from a long absence; coming back to the true time then earns nothing until it passes the moment seen.
            "a day forward, then back to the true time",
            [(0, 60f), (24, 12f), (0, 12f), (0.5, 12f)],
            ["Generated 14400 coins for 7200", "Did not generate", "Did not generate"]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Offline_earnings_pay_only_time_really_away(string why, (double Hours, float Played)[] runs, string[] said)
    {
        _ = why;
        Run(runs[0].Hours, runs[0].Played);
        for (var i = 1; i < runs.Length; i++)
        {
            _game.Log.Clear();
            Run(runs[i].Hours, runs[i].Played);

            var line = Assert.Single(
                _game.Log.Messages(LogLevel.Information),
                m => m.StartsWith("Did not generate", StringComparison.Ordinal) || m.StartsWith("Generated", StringComparison.Ordinal));
            Assert.StartsWith(said[i - 1], line, StringComparison.Ordinal);
            if (runs[i].Hours < runs[i - 1].Hours)
            {
                Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains("stands behind the latest moment", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void A_clock_behind_never_moves_the_latest_moment_back_and_the_leaving_moment_is_never_earlier()
    {
        Run(0, 30f);
        var left = _game.Clock.UtcNow;

        Run(-24, 30f);

        Assert.True(_game.Clock.UtcNow < left);
        Assert.Equal(left, _game.Context.Save.LatestMoment);
        Assert.Equal(left, _game.Context.Save.Get(SaveKeys.LastOnline));
    }

    [Fact]
    public void A_first_start_on_a_clock_that_moves_between_reads_is_not_behind_and_keeps_the_moment_it_saw()
    {
        _game.Context.Clock = new CreepingClock(_trueTime);
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        _game.Host.Step();

        _game.Host.SetFocus(false);

        Assert.DoesNotContain(_game.Log.Messages(LogLevel.Warning), m => m.Contains("stands behind", StringComparison.Ordinal));
        Assert.IsType<string>(_game.StoredValue(SaveKeys.LatestMoment.Key));
    }

    // One run: started with the clock shifted from the true time, played with the clock moving with the frames, closed.
    private void Run(double hours, float played)
    {
        var start = _trueTime.AddHours(hours);
        if (_game.ActiveScene is null)
        {
            _game.Clock.UtcNow = start;
            GameBootstrap.Start(_game.Context);
        }
        else
        {
            _game.Restart(start: true, utcNow: start);
        }

        _ = _game.RunUntilMainScene();
        _game.Find<OfflineEarningsGeneration>().m_HabitatSelector = IncomeHabitats.Selector(_game.ActiveScene!, Income);
        _game.Host.AfterFrame = dt => _game.Clock.Advance(TimeSpan.FromSeconds(dt));
        _game.Host.RunFor(played);
        _game.Host.AfterFrame = null;
        _trueTime = _trueTime.AddSeconds(played + 5);
    }
}
