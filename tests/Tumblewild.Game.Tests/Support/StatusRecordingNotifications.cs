/*
 * Wraps a notification service and forwards each call to it unchanged, adding only a record of the
 * ids passed to GetStatus, so a test can check which ones were queried.
 */
using Tumblewild.Platform.Notifications;

namespace Tumblewild.Game.Tests.Support;

/// <summary>The real notification service, noting which identifiers were asked about.</summary>
public sealed class StatusRecordingNotifications(ILocalNotificationService inner) : ILocalNotificationService
{
    /// <summary>
    /// Ids in the order asked, with repeats kept.
    /// </summary>
    public List<int> StatusAsked { get; } = [];

    /// <summary>
    /// Subscribers attach straight to the inner service, so removing a handler through this wrapper
    /// works as well.
    /// </summary>
    public event Action<LocalNotification>? OnDelivered
    {
        add => inner.OnDelivered += value;
        remove => inner.OnDelivered -= value;
    }

    public IReadOnlyList<LocalNotification> Notifications => inner.Notifications;

    public void RegisterChannel(NotificationChannel channel) => inner.RegisterChannel(channel);

    public NotificationChannel? GetChannel(string id) => inner.GetChannel(id);

    public LocalNotification Schedule(int id, DateTime fireTime, string title, string text, string channelId, string? smallIcon = null) =>
        inner.Schedule(id, fireTime, title, text, channelId, smallIcon);

    public NotificationStatus GetStatus(int id)
    {
        // Noted before the call, so an id is recorded even if the inner service throws.
        StatusAsked.Add(id);
        return inner.GetStatus(id);
    }

    public void Cancel(int id) => inner.Cancel(id);

    public void CancelAll() => inner.CancelAll();
}
