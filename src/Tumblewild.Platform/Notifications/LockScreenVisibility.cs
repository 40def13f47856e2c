namespace Tumblewild.Platform.Notifications;

/// <summary>How much of a notification the lock screen shows (the values of the phone's scale).</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}
