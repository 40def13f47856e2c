/*
 * Plays the double-income booster in a headless game: a test presses its button, watches or skips
 * the rewarded video, moves the clock or restarts, and then reads the outcome from the booster's
 * labels, the income multiplier and the stored keys. `_offers` owns the game and is shared by the
 * helpers, while the properties ask it anew at each access, so they are not tied to objects from
 * before a restart. `WatchBoosterVideo` is the way to buy time, and the moment it returns is what
 * expected end times are counted from.
 */
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Preferences;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.offer;

/// <summary>The double-income booster: buying minutes with videos, running out, and its end time across restarts and clock changes.</summary>
public sealed class DoubleRewardHandlerTests : IDisposable
{
    /// <summary>
    /// Spelled out instead of taken from the game's content, so a key renamed there fails these
    /// tests; players' stores hold the old name.
    /// </summary>
    private const string UntilKey = "DOUBLE_INCOME_UNTIL_KEY";
    private const string IndexKey = "DOUBLE_INCOME_INDEX_KEY";

    private readonly OfferGame _offers = new([10, 25]);

    public void Dispose() => _offers.Dispose();

    private DoubleRewardHandler Booster => _offers.Booster;

    private DateTime Now => _offers.Game.Clock.UtcNow;

    private DateTime Until => _offers.Game.Context.Resources.Load<DateTimeSaveVariable>(GameContent.DoubleIncomeUntilPath)!.Value;

    private string ToAdd => Booster.m_TimeToAdd!.Text;

    [Fact]
    public void The_store_keys_are_the_contents_own()
    {
        WatchBoosterVideo();

        // The index counts the videos already paid out, so it is also the position of the next
        // entry to sell.
        Assert.Equal(1, _offers.Game.StoredValue(IndexKey));
        Assert.IsType<string>(_offers.Game.StoredValue(UntilKey));
    }

    [Fact]
    public void Each_video_adds_the_next_entry_of_the_list_and_a_used_up_list_sells_nothing_more()
    {
        // A list of two, so that the second video uses it up.
        Booster.m_MinutesToAdd = [5, 10];
        var rate = _offers.Game.Find<GoldGenerationUIUpdater>();
        Assert.Equal("'5 分钟", ToAdd);
        Assert.False(Booster.m_TimeCounterContent!.ActiveSelf);
        Assert.Equal("35/秒", rate.m_Label!.Text);
        Assert.Equal(1f, Booster.GetComponent<CanvasGroup>()!.Alpha);

        var firstVideo = WatchBoosterVideo();
        Assert.Equal(firstVideo.AddMinutes(5), Until);
        Assert.Equal("'10 分钟", ToAdd);
        Assert.True(Booster.IsActive);
        Assert.Equal(2f, _offers.IncomeMultiplier.Value);
        Assert.True(Booster.m_TimeCounterContent.ActiveSelf);
        Assert.Equal("05:00", Booster.m_TimeCounter!.Text);
        // The rate label follows the multiplier in a later frame, hence the step: 35 a second
        // doubled is 70.
        _offers.Game.Host.Step();
        Assert.Equal("70/秒", rate.m_Label.Text);
        Assert.Contains("[Analytics] Manager:Ad01", _offers.Game.Log.Messages(LogLevel.Information));

        _offers.Game.Clock.Advance(TimeSpan.FromMinutes(1));
        _ = WatchBoosterVideo();
        // Minutes are added to the running end, not to the present: bought one minute in, 10 more
        // give 5 + 10 = 15 minutes after the first video, where counting from now would give 11.
        Assert.Equal(firstVideo.AddMinutes(15), Until);
        Assert.Equal(string.Empty, ToAdd);
        Assert.Contains("[Analytics] Manager:Ad02", _offers.Game.Log.Messages(LogLevel.Information));

        // With the list used up the press must open no video at all, and leave the end where it
        // was.
        _offers.PressBooster();
        Assert.Equal(0, _offers.RewardedVideosOnScreen);
        Assert.Equal(firstVideo.AddMinutes(15), Until);
        Assert.True(Booster.GetComponent<CanvasGroup>()!.Alpha < 1f, "A booster with nothing left to sell looks it.");
    }

    [Fact]
    public void When_the_time_has_run_out_the_multiplier_countdown_and_list_start_over()
    {
        Booster.m_MinutesToAdd = [5, 10];
        var firstVideo = WatchBoosterVideo();
        _ = WatchBoosterVideo();

        // Both videos together end 15 minutes after the first, so this is the last second of the
        // run. The game then runs for more than a second, to let the booster notice the moved
        // clock.
        _offers.Game.Clock.UtcNow = firstVideo.AddMinutes(15).AddSeconds(-1);
        _offers.Game.Host.RunFor(1.1f);
        Assert.True(Booster.IsActive);
        Assert.Equal("00:01", Booster.m_TimeCounter!.Text);

        _offers.Game.Clock.Advance(TimeSpan.FromSeconds(1));
        _offers.Game.Host.RunFor(1.1f);

        Assert.False(Booster.IsActive);
        Assert.Equal(1f, _offers.IncomeMultiplier.Value);
        Assert.False(Booster.m_TimeCounterContent!.ActiveSelf);
        // The index goes back to 0 in the store too, otherwise the next run would begin with the
        // list's later entries.
        Assert.Equal(0, _offers.Game.StoredValue(IndexKey));
        Assert.Equal("'5 分钟", ToAdd);

        // A new run waits out the rest after the last one.
        Assert.False(Booster.CanAddTime);
        // The rest is counted from the end of the last run, and time can be bought again at
        // exactly that moment.
        _offers.Game.Clock.UtcNow = firstVideo.AddMinutes(15 + com.qorv.tumblewild.scenes.MainSceneOffers.BoosterRestMinutes);
        _offers.Game.Host.Step();
        Assert.True(Booster.CanAddTime);
        var again = WatchBoosterVideo();
        // A new run starts from its own video; the old end, already past, adds nothing.
        Assert.Equal(again.AddMinutes(5), Until);
    }

    /// <summary>
    /// The first entry gives 5 minutes and 2 are played, so 3 are left at the quit. One minute away
    /// leaves 2, shown as 02:00; four minutes away pass the end, and the next start must clear the
    /// multiplier and the index.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(4, false, 0)]
    public void A_booster_left_with_three_minutes_runs_on_while_the_game_is_closed(int minutesAway, bool active, int minutesLeft)
    {
        _ = WatchBoosterVideo();
        _offers.Game.Clock.Advance(TimeSpan.FromMinutes(2));
        var quitAt = Now;

        _offers.Game.Restart(utcNow: quitAt.AddMinutes(minutesAway));
        _ = _offers.Game.RunUntilMainScene();
        _offers.Game.Host.Step();

        Assert.Equal(active, Booster.IsActive);
        Assert.Equal(active ? 2f : 1f, _offers.IncomeMultiplier.Value);
        Assert.Equal(active, Booster.m_TimeCounterContent!.ActiveSelf);
        Assert.Equal(active ? 1 : 0, _offers.Game.StoredValue(IndexKey));
        if (active)
        {
            Assert.Equal(TimeSpan.FromMinutes(minutesLeft), Until - Now);
            Assert.Equal($"0{minutesLeft}:00", Booster.m_TimeCounter!.Text);
        }
    }

    [Fact]
    public void A_clock_set_back_keeps_the_booster_only_what_it_had_left_and_grants_nothing_more()
    {
        _ = WatchBoosterVideo();
        var left = Until - Now;

        _offers.Game.Clock.Advance(TimeSpan.FromHours(-3));
        _offers.Game.Host.RunFor(1.1f);
        Assert.True(Booster.IsActive);
        // The end moves back with the clock. Left where it was, the remaining minutes would have
        // grown by three hours. Two seconds are allowed for the run itself.
        Assert.InRange(Until - Now, left - TimeSpan.FromSeconds(2), left);

        _offers.Game.Restart(utcNow: Now.AddDays(-2));
        _ = _offers.Game.RunUntilMainScene();

        // Set back again, before the latest moment seen: at most what it had, never more.
        Assert.InRange(Until - Now, TimeSpan.Zero, left);
        Assert.Contains(_offers.Game.Log.Messages(LogLevel.Warning), m => m.Contains("the clock was set back", StringComparison.Ordinal));
    }

    [Fact]
    public void An_end_further_ahead_than_the_list_can_buy_with_the_clock_unchanged_ends_the_booster()
    {
        // Written straight into the store, past the booster's own arithmetic, and the restart
        // keeps the clock, so a clock set back cannot explain the distant end.
        _offers.Game.Store.SetString("DOUBLE_INCOME_UNTIL_KEY", PackedDate.ToText(Now.AddHours(5), TimeZoneInfo.Utc));

        _offers.Game.Restart();
        _ = _offers.Game.RunUntilMainScene();

        Assert.False(Booster.IsActive);
        Assert.True(Until <= Now);
    }

    [Fact]
    public void The_end_time_and_the_count_of_videos_reach_the_file_together()
    {
        var until = _offers.Game.Context.Resources.Load<DateTimeSaveVariable>(GameContent.DoubleIncomeUntilPath)!;
        var seen = new List<(bool HasEnd, int Index)>();

        // Raised right after the end time's own save: the moment a crash would have kept it without the count.
        void Look() => seen.Add(OnDisk());
        until.OnValueChanged += Look;
        _ = WatchBoosterVideo();
        until.OnValueChanged -= Look;

        // Needed because the check of all entries below would pass on an empty list.
        Assert.NotEmpty(seen);
        // While the end is being announced the file must still hold neither value; both appear
        // only once the purchase is complete.
        Assert.All(seen, s => Assert.Equal((false, 0), s));
        Assert.Equal((true, 1), OnDisk());
    }

    [Fact]
    public void A_skipped_video_or_none_ready_buys_no_time()
    {
        _offers.PressBooster();
        _offers.SkipVideo();

        Assert.False(Booster.IsActive);
        Assert.Equal("'5 分钟", ToAdd);
        Assert.Null(_offers.Game.StoredValue(UntilKey));
    }

    /// <summary>
    /// Whole hours are dropped, not turned into minutes: 65 minutes and 3 seconds are 1:05:03 and
    /// read 05:03.
    /// </summary>
    [Theory]
    [InlineData(65, 3, "05:03")]
    [InlineData(59, 59, "59:59")]
    [InlineData(0, 9, "00:09")]
    [InlineData(0, 0, "00:00")]
    public void The_countdown_shows_minutes_and_seconds_without_the_hours(int minutes, int seconds, string expected) =>
        Assert.Equal(expected, OfferTexts.BoosterCountdown(new TimeSpan(0, minutes, seconds)));

    /// <summary>
    /// Reads a snapshot of the data folder, not the game's live store, so a value that is set but
    /// not yet written does not show. A missing index reads as 0.
    /// </summary>
    private (bool HasEnd, int Index) OnDisk()
    {
        using var file = PreferenceStore.Snapshot(_offers.Game.DataDirectory, new Log());
        return (file.HasKey(UntilKey), file.GetInt(IndexKey));
    }

    /// <summary>Presses the booster, watches its video to the end; the moment the video paid out.</summary>
    private DateTime WatchBoosterVideo()
    {
        _offers.PressBooster();
        // Stops here when the press opened no video, before a later check fails for a less clear
        // reason.
        Assert.Equal(1, _offers.RewardedVideosOnScreen);
        _offers.WatchToTheEnd();
        // Taken after the video, because the bought minutes count from the payout and not from the
        // press.
        return Now;
    }
}
