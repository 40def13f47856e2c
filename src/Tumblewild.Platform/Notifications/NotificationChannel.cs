namespace Tumblewild.Platform.Notifications;

/// <summary>A channel that notifications are posted on. Registering the same identifier again replaces it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance = NotificationImportance.Default,
    bool EnableVibration = true,
    bool EnableLights = true,
    bool ShowBadge = true,
    LockScreenVisibility LockScreenVisibility = LockScreenVisibility.Public,
    bool CanBypassDoNotDisturb = false,
    IReadOnlyList<long>? VibrationPattern = null);
