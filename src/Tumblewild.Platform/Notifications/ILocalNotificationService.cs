namespace Tumblewild.Platform.Notifications;

/// <summary>
/// Reminders shown at an absolute moment under an explicit identifier; scheduling an identifier again
/// replaces what it held. Moments may be given in UTC or as local wall time of the host's clock.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>Raised when a notification's moment has come and it is shown.</summary>
    event Action<LocalNotification>? OnDelivered;

    /// <summary>Every notification held, scheduled or delivered, by moment then identifier.</summary>
    IReadOnlyList<LocalNotification> Notifications { get; }

    void RegisterChannel(NotificationChannel channel);

    NotificationChannel? GetChannel(string id);

    /// <summary>
    /// Schedules a notification at <paramref name="fireTime"/>: a UTC time is taken as it is, a local or
    /// unspecified one as wall time in the host's time zone. Returns it as held, with its UTC moment.
    /// </summary>
    LocalNotification Schedule(int id, DateTime fireTime, string title, string text, string channelId, string? smallIcon = null);

    NotificationStatus GetStatus(int id);

    /// <summary>Removes the notification under the identifier, whether still scheduled or already shown.</summary>
    void Cancel(int id);

    void CancelAll();
}
