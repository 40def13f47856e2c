/*
 * Checks which reminders the notification helper leaves with the platform's notification service,
 * with what texts, ids and fire times. The clock starts at a fixed moment and the zone is fixed
 * too, so every expected time can be worked out exactly. Most tests call the helper's static
 * methods on a fixture that has not started the game, and so see only their own reminders; the
 * first two restart it to see what a game start schedules. Results are read back from the service
 * or the log.
 */
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Notifications;
using static com.qorv.LocalNotificationHelper;

namespace Tumblewild.Game.Tests.notifications;

public sealed class LocalNotificationHelperTests : IDisposable
{
    // Day 0 at 20:00 local in a zone two hours ahead of UTC.
    private static readonly DateTime s_day0At20Utc = new(2026, 1, 5, 18, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The zone has no daylight saving rules, so local time is two hours ahead of UTC on any
    /// machine and any date.
    /// </summary>
    private static readonly TimeZoneInfo s_zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    private readonly GameFixture _game = new(start: false, utcStart: s_day0At20Utc, zone: s_zone);

    /// <summary>
    /// Looked up on each use, so it follows a restart or a replaced service instead of holding on
    /// to an old one.
    /// </summary>
    private ILocalNotificationService Service => _game.Context.Services.Require<ILocalNotificationService>();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_start_leaves_exactly_the_three_come_back_reminders_a_day_apart_at_the_same_local_time()
    {
        // Left pending from before the start, this reminder must be gone afterwards, as the exact
        // list of three below shows.
        SetOfflineEarnigsReminder(120f);
        _game.Restart();
        _game.RunUntilMainScene();

        var pending = Service.Notifications;

        Assert.Equal(
            [(0, s_day0At20Utc.AddDays(1)), (1, s_day0At20Utc.AddDays(2)), (2, s_day0At20Utc.AddDays(3))],
            pending.Select(n => (n.Id, n.FireTimeUtc)));
        Assert.All(pending, n =>
        {
            Assert.Equal("They're missing you!", n.Title);
            Assert.Equal("Don't abandon your animals! Come play now!", n.Text);
            Assert.Equal(ChannelId, n.ChannelId);
            Assert.Equal("icon_0", n.SmallIcon);
        });
    }

    [Fact]
    public void A_later_start_moves_the_reminders_to_its_own_time()
    {
        _game.Restart();
        _game.RunUntilMainScene();

        // The second start reuses ids 0 to 2, so the list still has three entries, each an hour
        // later, not six.
        _game.Restart(utcNow: s_day0At20Utc.AddHours(1));
        _game.RunUntilMainScene();

        Assert.Equal(
            [s_day0At20Utc.AddDays(1).AddHours(1), s_day0At20Utc.AddDays(2).AddHours(1), s_day0At20Utc.AddDays(3).AddHours(1)],
            Service.Notifications.Select(n => n.FireTimeUtc));
    }

    [Fact]
    public void Scheduling_the_offline_reminder_again_replaces_the_pending_one()
    {
        SetOfflineEarnigsReminder(120f);
        _game.Clock.Advance(TimeSpan.FromSeconds(40));

        SetOfflineEarnigsReminder(120f);

        var reminder = Assert.Single(Service.Notifications);
        Assert.Equal((int)NotificationID.OfflineEarnings, reminder.Id);
        // The two hours count from the second call: 18:00:40 UTC plus 120 minutes is 20:00:40 UTC.
        Assert.Equal(s_day0At20Utc.AddSeconds(40).AddMinutes(120), reminder.FireTimeUtc);
        Assert.Equal(("Offline earnings ended", "Come play and earn more coins!"), (reminder.Title, reminder.Text));
    }

    [Fact]
    public void The_schedule_line_names_the_reminder_and_its_local_fire_time()
    {
        SetOfflineEarnigsReminder(90f);

        // 18:00 UTC plus 90 minutes is 19:30 UTC, which the line prints as 21:30 in the test zone,
        // with the month first.
        Assert.True(_game.Log.Contains("[LocalNotificationHelper] Trying to Schedule notification OfflineEarnings on 01/05/2026 21:30:00"));
    }

    [Fact]
    public void The_daily_reward_reminder_fires_at_the_given_utc_moment()
    {
        var unlock = s_day0At20Utc.AddHours(5);

        SetDailyRewardUnlockReminder(unlock);

        var reminder = Assert.Single(Service.Notifications);
        Assert.Equal(((int)NotificationID.DailyReward, unlock), (reminder.Id, reminder.FireTimeUtc));
        Assert.Equal("A new special dino has hatched! Como and get your reward!", reminder.Text);
        Assert.Equal("Rewarded Unlocked", reminder.Title);
        Assert.True(_game.Log.Contains("Seted Daily Reward Unlock Reminder"));
    }

    [Fact]
    public void Cancelling_asks_about_all_five_and_cancels_only_what_is_still_waiting()
    {
        var spy = new StatusRecordingNotifications(Service);
        // Registered in place of the real service it wraps, so that the helper's status questions
        // pass through the spy.
        _game.Context.Services.Add<ILocalNotificationService>(spy);
        // Only id 1 is pending, yet the helper must ask about ids 0 to 4 in that order.
        SendNotification(1, s_day0At20Utc.AddDays(2), "t", "x");

        CancelAllScheduledNotifications();

        Assert.Equal([0, 1, 2, 3, 4], spy.StatusAsked);
        Assert.Empty(spy.Notifications);
    }

    [Fact]
    public void A_reminder_already_shown_is_left_alone()
    {
        SetOfflineEarnigsReminder(1f);
        SetDailyRewardUnlockReminder(s_day0At20Utc.AddDays(1));
        // Two minutes is past the one-minute reminder but far from the one due in a day. The step
        // then delivers the first, so just the second is left to cancel and its status becomes
        // Unknown.
        _game.Clock.Advance(TimeSpan.FromMinutes(2));
        _game.Host.Step();

        CancelAllScheduledNotifications();

        Assert.Equal(NotificationStatus.Delivered, Service.GetStatus((int)NotificationID.OfflineEarnings));
        Assert.Equal(NotificationStatus.Unknown, Service.GetStatus((int)NotificationID.DailyReward));
    }

    [Fact]
    public void Every_send_posts_on_the_default_channel()
    {
        // Sending twice shows that setting up the channel again leaves it as expected and logs no
        // warning.
        SetOfflineEarnigsReminder(5f);
        SetOfflineEarnigsReminder(6f);

        Assert.Equal(
            new NotificationChannel("default_id", "default", "default channel", NotificationImportance.Default, true, true, true, LockScreenVisibility.Public, false, null),
            Service.GetChannel("default_id"));
        Assert.Empty(_game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning));
    }
}
