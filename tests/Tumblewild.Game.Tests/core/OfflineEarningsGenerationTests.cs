/*
 * Covers the gold offered for time away: how much, from which moment it is measured, and when it
 * is paid. The constructor brings the game to its main scene; most tests then set a small tuning,
 * leave by taking the focus away, move the clock and come back. The return computes the amount,
 * logs it and opens the popup, and the gold reaches the wallet only when the popup closes. Tests
 * therefore read three places: the log, the popup and the wallet. Incomes and tuning must be set
 * before the return, because the amount is computed there.
 */
using System.Globalization;
using com.qorv;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.ui;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Text;
using Tumblewild.Platform.Notifications;

namespace Tumblewild.Game.Tests.core;

public sealed class OfflineEarningsGenerationTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly OfflineEarningsGeneration _offline;
    private readonly OfflineEarningsPopup _popup;

    /// <summary>
    /// What this start-up logs is itself tested, so the log is left uncleared here.
    /// </summary>
    public OfflineEarningsGenerationTests()
    {
        _game.RunUntilMainScene();
        _game.Host.Step();
        _offline = _game.Find<OfflineEarningsGeneration>();
        _popup = _game.Find<OfflineEarningsPopup>();
    }

    /// <summary>
    /// Read from the wallet at each use, so a test must copy it into a local first to compare
    /// before and after.
    /// </summary>
    private float Gold => Wallet.GetCurrency(Currency.GOLD);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_start_ever_offers_nothing()
    {
        Assert.True(_game.Log.Contains("Did not generate because you were offline 0 minutes. Minimum 1 minutes"));
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void With_no_moment_stored_the_absence_is_zero_on_a_running_clock_too()
    {
        // This clock moves between two reads. If a missing moment were filled in from one read and
        // measured against another, the absence would come out slightly above 0 and the exact text
        // would not match.
        _game.Context.Clock = new CreepingClock(_game.Clock.UtcNow);
        // The start-up has already logged the same line, so without clearing, the assertion would
        // pass on the old one.
        _game.Log.Clear();

        _offline.GenerateCoins();

        Assert.True(_game.Log.Contains("Did not generate because you were offline 0 minutes. Minimum 1 minutes"));
    }

    /// <summary>
    /// The incomes add up to 10 and half is paid: 90 s × 10 × 0.5 = 450. 300 s is cut to 120 and
    /// gives 600. 60 s equals the minimum and still earns.
    /// </summary>
    [Theory]
    [InlineData(90, 450, 90)]
    [InlineData(300, 600, 120)]
    [InlineData(60, 300, 60)]
    public void A_return_offers_the_share_of_the_income_for_the_time_away_up_to_the_cap(int secondsAway, int coins, int secondsCounted)
    {
        UseExampleTuning(4, 6);
        var gold = Gold;

        AwayFor(TimeSpan.FromSeconds(secondsAway));

        Assert.True(_game.Log.Contains($"Generated {coins} coins for {secondsCounted}"));
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal($"离线时收获 {coins} 金币", _popup.m_Label!.Text);
        // The offer alone pays nothing; the gold comes with closing the popup.
        Assert.Equal(gold, Gold);
    }

    /// <summary>
    /// The rate is the income after the factor, (4 + 6) × 0.5 = 5. 3900 s is 65 minutes and so
    /// reads as 1 hour 5 minutes, while the cap stays at 2 minutes.
    /// </summary>
    [Theory]
    [InlineData(Language.Chinese, 300, "离开 5 分钟 · 最多计 2 分钟\n每秒 5 金币")]
    [InlineData(Language.English, 300, "Away 5 min · counted up to 2 min\n5 gold a second")]
    [InlineData(Language.Chinese, 3900, "离开 1 小时 5 分钟 · 最多计 2 分钟\n每秒 5 金币")]
    public void An_offer_says_under_its_amount_how_long_the_player_was_away_at_what_rate_and_the_most_counted(Language language, int secondsAway, string reckoning)
    {
        Localizer.Of(_game.Context)!.Language = language;
        UseExampleTuning(4, 6);

        AwayFor(TimeSpan.FromSeconds(secondsAway));

        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal(reckoning, _popup.m_Detail!.Text);
    }

    [Fact]
    public void An_absence_short_of_the_minimum_earns_nothing()
    {
        UseExampleTuning(10);

        AwayFor(TimeSpan.FromSeconds(59));

        // The log carries the unrounded fraction of a minute, 59 / 60 = 0.98333…, so the expected
        // text is formatted from the same division.
        Assert.True(_game.Log.Contains(string.Format(
            CultureInfo.InvariantCulture,
            "Did not generate because you were offline {0} minutes. Minimum 1 minutes",
            59d / 60d)));
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two ways to earn nothing: habitats without income, and a factor of 0. The absence is long
    /// enough in both, so the amount is computed and logged, but there is nothing to offer.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0, 0 })]
    [InlineData(0f, new[] { 10 })]
    public void Nothing_earned_is_logged_as_zero_coins_and_shows_no_popup(float factor, int[] incomes)
    {
        UseExampleTuning(incomes);
        _offline.m_GenerationFactor = factor;

        AwayFor(TimeSpan.FromSeconds(90));

        Assert.True(_game.Log.Contains("Generated 0 coins for 90"));
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An absence of -60 minutes lies below either minimum, so it is refused even when the minimum
    /// is 0, and no negative amount is computed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_clock_moved_back_earns_nothing(int minimumMinutes)
    {
        UseExampleTuning(10);
        _offline.m_MinimumMinutesToGenerate = minimumMinutes;

        AwayFor(TimeSpan.FromHours(-1));

        Assert.True(_game.Log.Contains($"Did not generate because you were offline -60 minutes. Minimum {minimumMinutes} minutes"));
        Assert.False(_game.Log.ContainsPrefix("Generated "));
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10, 32_400)]
    [InlineData(2_000_000_000, OfflineEarningsGeneration.c_MaxCoins)]
    public void Years_away_with_the_games_tuning_pay_at_most_two_hours_and_never_overflow(int incomeEach, int coins)
    {
        // Only the incomes are replaced, so the game's own factor and maximum apply. Three incomes
        // of 2,000,000,000 add up to 6,000,000,000, already past the int range, and the result
        // must stop at c_MaxCoins.
        _offline.m_HabitatSelector = IncomeHabitats.Selector(_game.ActiveScene!, incomeEach, incomeEach, incomeEach);
        var gold = Gold;

        AwayFor(TimeSpan.FromDays(3650));
        // Closing the popup is what pays, so it comes before the wallet is compared.
        _popup.Close();

        // 7200 s × 30 × 0.15; three incomes near the int limit would make trillions.
        Assert.Equal((float)coins, Gold - gold);
        Assert.True(_game.Log.Contains($"Generated {coins} coins for 7200"));
    }

    [Fact]
    public void A_second_return_before_collecting_offers_and_pays_only_the_newer_amount_once()
    {
        UseExampleTuning(10);
        AwayFor(TimeSpan.FromSeconds(90));
        Assert.Equal("离线时收获 450 金币", _popup.m_Label!.Text);
        var gold = Gold;

        // Five minutes is cut to 120 s: 120 × 10 × 0.5 = 600. This amount replaces the 450 still
        // on offer and is not added to it.
        AwayFor(TimeSpan.FromMinutes(5));
        Assert.Equal("离线时收获 600 金币", _popup.m_Label.Text);
        _popup.Close();
        // The second close must pay nothing: the wallet gains 600, not 1200.
        _popup.Close();
        _game.Host.RunFor(1f);

        Assert.Equal(gold + 600f, Gold);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_computation_until_the_next_leave_measures_from_the_same_moment()
    {
        UseExampleTuning(10);
        _game.Host.SetFocus(false);
        _game.Clock.Advance(TimeSpan.FromSeconds(70));
        // A computation in the middle of the absence must leave the stored moment alone. It counts
        // 70 s (350 coins), and the return 20 s later still counts the full 90 (450), not just the
        // last 20.
        _offline.GenerateCoins();
        _game.Clock.Advance(TimeSpan.FromSeconds(20));

        _game.Host.SetFocus(true);

        Assert.True(_game.Log.Contains("Generated 350 coins for 70"));
        Assert.True(_game.Log.Contains("Generated 450 coins for 90"));
    }

    [Fact]
    public void Leaving_stores_the_moment_and_asks_back_when_the_maximum_has_passed()
    {
        _game.Clock.Advance(TimeSpan.FromMinutes(3));
        var left = _game.Clock.UtcNow;

        _game.Host.SetFocus(false);

        // This is the text of DateTime.ToBinary for a UTC moment: its ticks with bit 62 set to
        // mark the kind. Another format would leave moments already saved unreadable.
        Assert.Equal((left.Ticks + (1L << 62)).ToString(CultureInfo.InvariantCulture), _game.StoredValue(OfflineEarningsGeneration.LAST_ONLINE_TIME_KEY));
        Assert.Equal(left, OfflineEarningsGeneration.LastOnlineTime);
        var reminder = Assert.Single(
            _game.Context.Services.Require<ILocalNotificationService>().Notifications,
            n => n.Id == (int)LocalNotificationHelper.NotificationID.OfflineEarnings);
        // The reminder fires once the maximum is reached, when a longer absence would earn no
        // more.
        Assert.Equal(left.AddMinutes(_offline.m_MaximumMinutesToGenerate), reminder.FireTimeUtc);
    }

    [Fact]
    public void Closing_the_game_counts_as_leaving_and_the_next_start_pays_for_the_time_closed()
    {
        _game.Clock.Advance(TimeSpan.FromMinutes(3));

        _game.Restart(utcNow: _game.Clock.UtcNow.AddMinutes(30));
        _game.RunUntilMainScene();
        // The restart builds a new scene, so the component and popup found by the constructor
        // belong to the old one and must be looked up again.
        var offline = _game.Find<OfflineEarningsGeneration>();
        // The income must be in place before the next frame, which computes the offer.
        offline.m_HabitatSelector = IncomeHabitats.Selector(_game.ActiveScene!, 8);
        _game.Host.Step();

        // 1800 s × 8 × 0.15 with the game's own tuning.
        Assert.True(_game.Log.Contains("Generated 2160 coins for 1800"));
        Assert.Equal("离线时收获 2160 金币", _game.Find<OfflineEarningsPopup>().m_Label!.Text);
    }

    [Fact]
    public void A_crash_after_seventy_seconds_of_play_pays_nothing_for_them_on_the_next_start()
    {
        // A short absence first, so that a leaving moment is stored that a wrong measurement could
        // start from.
        AwayFor(TimeSpan.FromSeconds(10));
        _game.Host.AfterFrame = dt => _game.Clock.Advance(TimeSpan.FromSeconds(dt));
        _game.Host.RunFor(70f);
        // The data folder is copied while the game still runs, so the copy holds no leaving moment
        // for the 70 s just played.
        var folder = _game.CrashCopy();

        // 82 s have passed since the last leave (10 away, 70 played, 2 closed). Measured from
        // there, the start would be over the minimum and pay.
        using var next = new GameFixture(start: true, utcStart: _game.Clock.UtcNow.AddSeconds(2), dataDirectory: folder);
        next.RunUntilMainScene();
        next.Host.Step();

        var line = Assert.Single(next.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Information), m => m.StartsWith("Did not generate", StringComparison.Ordinal) || m.StartsWith("Generated", StringComparison.Ordinal));
        // A text starting with 0.0 means less than 0.1 minute, or 6 s: the absence is measured
        // from a moment stored during play.
        Assert.StartsWith("Did not generate because you were offline 0.0", line, StringComparison.Ordinal);
        Assert.False(next.Find<OfflineEarningsPopup>().GameObject.ActiveSelf);
    }

    // The examples' tuning: a minimum of 1 minute, a maximum of 2 and half the income.
    private void UseExampleTuning(params int[] incomes)
    {
        _offline.m_MinimumMinutesToGenerate = 1;
        _offline.m_MaximumMinutesToGenerate = 2;
        _offline.m_GenerationFactor = 0.5f;
        _offline.m_HabitatSelector = IncomeHabitats.Selector(_game.ActiveScene!, incomes);
    }

    /// <summary>
    /// The order matters: losing the focus stores the moment, the clock then moves, and regaining
    /// the focus computes the offer. A negative time stands for a clock set back.
    /// </summary>
    private void AwayFor(TimeSpan time)
    {
        _game.Host.SetFocus(false);
        _game.Clock.Advance(time);
        _game.Host.SetFocus(true);
    }
}
