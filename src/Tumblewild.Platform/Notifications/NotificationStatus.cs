namespace Tumblewild.Platform.Notifications;

/// <summary>What the service knows of an identifier.</summary>
public enum NotificationStatus
{
    /// <summary>Nothing under this identifier: never scheduled, cancelled, or replaced and gone.</summary>
    Unknown = 0,

    /// <summary>Waiting for its moment; not yet shown.</summary>
    Scheduled = 1,

    /// <summary>Its moment came and it was shown; it stays until cancelled or replaced.</summary>
    Delivered = 2,
}
