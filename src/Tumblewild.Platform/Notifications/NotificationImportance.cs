namespace Tumblewild.Platform.Notifications;

/// <summary>How insistently a channel's notifications are shown (the values of the phone's scale).</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
