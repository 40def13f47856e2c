/*
 * Exercises the stored notification schedule through scheduling, cancelling, ticking and
 * reopening. The constructor opens a store and a service on one temporary folder, and Restart
 * closes both and opens new ones, so whatever survives it has come from the file. Delivery happens
 * only when a test calls Tick, and the moment passed to Tick decides what is due; the fixture's
 * clock stays at its start unless a test advances it. Handlers on OnDelivered belong to one
 * service instance and must be added again after a restart.
 */
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Tests.Support;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Tests;

public sealed class StoredNotificationServiceTests : IDisposable
{
    /// <summary>
    /// Equal to the fixture clock's start, so moments written as offsets from it are offsets from
    /// the time the service opens.
    /// </summary>
    private static readonly DateTime s_now = StoreFixture.Start;

    private readonly StoreFixture _fixture = new();
    /// <summary>
    /// Replaced together with the service on a restart; a reference kept from before points to a
    /// disposed store.
    /// </summary>
    private PreferenceStore _store;
    private StoredNotificationService _service;

    public StoredNotificationServiceTests()
    {
        (_store, _service) = Open();
    }

    public void Dispose()
    {
        // Closes the store before its folder is removed, so that no open database file is left in
        // it.
        Close();
        _fixture.Dispose();
    }

    [Fact]
    public void The_schedule_survives_a_restart()
    {
        _service.Schedule(0, s_now.AddDays(1), "They're missing you!", "Don't abandon your animals! Come play now!", "default_id", "icon_0");
        _service.Schedule(3, s_now.AddMinutes(120), "Offline earnings ended", "Come play and earn more coins!", "default_id");
        var before = _service.Notifications;

        Restart();

        // The reloaded notifications are new objects built from the file, so this compares their
        // contents, including the optional icon that the second one lacks.
        Assert.Equal(before, _service.Notifications);
        Assert.Equal(NotificationStatus.Scheduled, _service.GetStatus(0));
        Assert.Equal(NotificationStatus.Scheduled, _service.GetStatus(3));
        // Identifier 1 was never scheduled, which tells Unknown apart from a notification that was
        // lost.
        Assert.Equal(NotificationStatus.Unknown, _service.GetStatus(1));
    }

    [Fact]
    public void Scheduling_an_identifier_again_replaces_what_it_held()
    {
        _service.Schedule(3, s_now.AddMinutes(120), "Offline earnings ended", "first", "default_id");
        _service.Schedule(3, s_now.AddMinutes(150), "Offline earnings ended", "second", "default_id");

        Restart();

        var held = Assert.Single(_service.Notifications);
        Assert.Equal("second", held.Text);
        Assert.Equal(s_now.AddMinutes(150), held.FireTimeUtc);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_removes_a_scheduled_or_a_delivered_notification_for_good(bool deliveredFirst)
    {
        // Due after one minute, so the tick below can deliver it, while 4 is a day away and must
        // outlive the cancelling of 2.
        _service.Schedule(2, s_now.AddMinutes(1), "t", "x", "default_id");
        _service.Schedule(4, s_now.AddDays(1), "t", "y", "default_id");
        if (deliveredFirst)
        {
            _service.Tick(s_now.AddMinutes(1));
        }

        _service.Cancel(2);
        Restart();

        // Unknown rather than Delivered: cancelling removes the record of a notification already
        // shown as well.
        Assert.Equal(NotificationStatus.Unknown, _service.GetStatus(2));
        Assert.Equal(NotificationStatus.Scheduled, _service.GetStatus(4));
    }

    [Fact]
    public void Cancelling_all_empties_the_stored_schedule()
    {
        for (var id = 0; id < 5; id++)
        {
            // Identifier 0 is due at once, but without a tick it stays scheduled and is cancelled
            // with the others.
            _service.Schedule(id, s_now.AddDays(id), "t", "x", "default_id");
        }

        _service.CancelAll();
        Restart();

        Assert.Empty(_service.Notifications);
    }

    [Fact]
    public void A_notification_is_delivered_once_at_the_first_tick_on_or_after_its_moment()
    {
        var delivered = new List<LocalNotification>();
        _service.OnDelivered += delivered.Add;
        var scheduled = _service.Schedule(3, s_now.AddMinutes(120), "Offline earnings ended", "Come play and earn more coins!", "default_id");

        // One tick of 100 nanoseconds too early must deliver nothing; the exact moment below must,
        // so the comparison includes the moment itself.
        _service.Tick(s_now.AddMinutes(120).AddTicks(-1));
        Assert.Equal(NotificationStatus.Scheduled, _service.GetStatus(3));
        Assert.Empty(delivered);

        _service.Tick(s_now.AddMinutes(120));
        // A later tick finds it already delivered; the list below would hold it twice if it were
        // raised again.
        _service.Tick(s_now.AddMinutes(121));

        Assert.Equal([scheduled], delivered);
        Assert.Equal(NotificationStatus.Delivered, _service.GetStatus(3));
        Assert.Single(_fixture.Capture.Messages(LogLevel.Information), "[Notification] Offline earnings ended: Come play and earn more coins!");
    }

    [Fact]
    public void A_delivered_notification_stays_delivered_after_a_restart_and_is_not_shown_again()
    {
        _service.Schedule(0, s_now.AddMinutes(5), "t", "x", "default_id");
        _service.Tick(s_now.AddMinutes(5));

        // The clock still stands at the start, before the five-minute moment, so the service
        // cannot take this for a reminder missed while closed. Only the stored delivered state
        // keeps it silent.
        Restart();
        var delivered = 0;
        _service.OnDelivered += _ => delivered++;
        _service.Tick(s_now.AddDays(1));

        Assert.Equal(NotificationStatus.Delivered, _service.GetStatus(0));
        Assert.Equal(0, delivered);
    }

    [Fact]
    public void A_reminder_whose_moment_passed_while_the_game_was_closed_is_dropped_and_a_later_one_still_comes()
    {
        _service.Schedule(3, s_now.AddMinutes(120), "Offline earnings ended", "Come play and earn more coins!", "default_id");
        _service.Schedule(1, s_now.AddDays(2), "They're missing you!", "Don't abandon your animals! Come play now!", "default_id");
        Close();
        // Moved between closing and opening, so the new service starts at five hours, past the
        // two-hour reminder and well before the two-day one.
        _fixture.Clock.Advance(TimeSpan.FromHours(5));
        (_store, _service) = Open();
        var delivered = new List<int>();
        _service.OnDelivered += n => delivered.Add(n.Id);

        _service.Tick(_fixture.Clock.UtcNow);
        // Checks that the drop was written to the file and does not have to be worked out again.
        Restart();
        _service.OnDelivered += n => delivered.Add(n.Id);
        _service.Tick(s_now.AddDays(2));

        Assert.Equal([1], delivered);
        // A dropped reminder reads as delivered although OnDelivered was never raised for it, so
        // this status does not prove that the player saw it.
        Assert.Equal(NotificationStatus.Delivered, _service.GetStatus(3));
    }

    [Fact]
    public void Several_due_notifications_are_delivered_earliest_first()
    {
        var order = new List<int>();
        _service.OnDelivered += n => order.Add(n.Id);
        // Scheduled out of time order on purpose, so that delivery in the order of scheduling
        // would fail.
        _service.Schedule(2, s_now.AddDays(3), "t", "x", "default_id");
        _service.Schedule(1, s_now.AddDays(2), "t", "x", "default_id");
        _service.Schedule(4, s_now.AddDays(2), "t", "x", "default_id");
        _service.Schedule(0, s_now.AddDays(1), "t", "x", "default_id");

        _service.Tick(s_now.AddDays(2));

        // Day 1 comes first, then the two of day 2. Identifier 2 is due on day 3 and waits.
        Assert.Equal([0, 1, 4], order);
        Assert.Equal(NotificationStatus.Scheduled, _service.GetStatus(2));
    }

    [Fact]
    public void A_local_moment_is_read_in_the_clocks_time_zone()
    {
        _fixture.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Zoo+8", TimeSpan.FromHours(8), "Zoo+8", "Zoo+8");
        // Same figures as the UTC moment below, differing only in Kind. Unspecified is read as
        // local time, so 20:00 at eight hours ahead becomes 12:00 UTC, while the UTC one is left
        // alone.
        var localEvening = new DateTime(2026, 1, 6, 20, 0, 0, DateTimeKind.Unspecified);
        var utcMoment = new DateTime(2026, 1, 6, 20, 0, 0, DateTimeKind.Utc);

        var fromLocal = _service.Schedule(0, localEvening, "t", "x", "default_id");
        var fromUtc = _service.Schedule(1, utcMoment, "t", "x", "default_id");

        Assert.Equal(new DateTime(2026, 1, 6, 12, 0, 0, DateTimeKind.Utc), fromLocal.FireTimeUtc);
        Assert.Equal(utcMoment, fromUtc.FireTimeUtc);
        Assert.Equal(DateTimeKind.Utc, fromLocal.FireTimeUtc.Kind);
    }

    [Fact]
    public void A_write_that_fails_is_retried_and_reaches_the_file()
    {
        // While this lock is held the write fails, yet the schedule in memory already has the
        // notification and the failure is logged as an error.
        using (_fixture.HoldWriteLock())
        {
            _service.Schedule(4, s_now.AddDays(1), "Rewarded Unlocked", "x", "default_id");
            Assert.Equal(NotificationStatus.Scheduled, _service.GetStatus(4));
            Assert.Contains(_fixture.Errors, e => e.Contains("notification schedule", StringComparison.Ordinal));
        }

        // The notification is a day away, so this tick delivers nothing; its work here is to retry
        // the write now that the lock is released.
        _service.Tick(s_now.AddSeconds(30));

        // Read through a second connection while the service is still open, so the row came from
        // the retry and not from a write on closing.
        Assert.Equal("Rewarded Unlocked", _fixture.Scalar("SELECT title FROM notifications WHERE id = 4"));
    }

    [Fact]
    public void Registering_a_channel_again_replaces_it()
    {
        _service.RegisterChannel(new NotificationChannel("default_id", "default", "default channel"));
        _service.RegisterChannel(new NotificationChannel("default_id", "default", "default channel", NotificationImportance.High));

        Assert.Equal(NotificationImportance.High, _service.GetChannel("default_id")!.Importance);
        _service.Schedule(0, s_now.AddDays(1), "t", "x", "default_id");
        Assert.Empty(_fixture.Capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Returns the store with its service because the caller must dispose both.
    /// </summary>
    private (PreferenceStore Store, StoredNotificationService Service) Open()
    {
        var store = _fixture.Open();
        return (store, new StoredNotificationService(store, _fixture.Clock, _fixture.Log));
    }

    /// <summary>
    /// Leaves the clock alone; a test that needs time to pass while closed calls Close and Open
    /// itself.
    /// </summary>
    private void Restart()
    {
        Close();
        (_store, _service) = Open();
    }

    /// <summary>
    /// The service goes first because it works on the store, which must still be open while the
    /// service shuts down.
    /// </summary>
    private void Close()
    {
        _service.Dispose();
        _store.Dispose();
    }
}
