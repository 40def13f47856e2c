namespace Tumblewild.Platform.Notifications;

/// <summary>A notification as the service holds it: its moment is always a UTC time.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTimeUtc, string? SmallIcon);
