using System.Globalization;
using com.qorv.tumblewild.platform;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Text;

namespace com.qorv;

/// <summary>
/// The game's five reminders over the device's notification service. It keeps no state: what is pending
/// lives in the service, under the reminder's identifier, so scheduling a kind again replaces it.
/// </summary>
public static class LocalNotificationHelper
{
    public const string ChannelId = "default_id";
    public const string SmallIcon = "icon_0";

    private const string MissingYouTitle = "They're missing you!";
    private const string MissingYouText = "Don't abandon your animals! Come play now!";

    private static readonly NotificationChannel s_channel = new(
        ChannelId,
        "default",
        "default channel",
        NotificationImportance.Default,
        EnableVibration: true,
        EnableLights: true,
        ShowBadge: true,
        LockScreenVisibility: LockScreenVisibility.Public,
        CanBypassDoNotDisturb: false,
        VibrationPattern: null);

    public enum NotificationID
    {
        D1 = 0,
        D2 = 1,
        D3 = 2,
        OfflineEarnings = 3,
        DailyReward = 4,
    }

    /// <summary>At every start: drops what is still pending and asks the player back after one, two and three days.</summary>
    public static void SetDailyReminders()
    {
        CancelAllScheduledNotifications();
        for (var n = 1; n <= 3; n++)
        {
            SendNotification(n - 1, GameHost.Clock.LocalNow.AddDays(n), MissingYouTitle, MissingYouText);
        }
    }

    public static void SetOfflineEarnigsReminder(float minutes) =>
        SendNotification(
            (int)NotificationID.OfflineEarnings,
            GameHost.Clock.LocalNow.AddMinutes(minutes),
            "Offline earnings ended",
            "Come play and earn more coins!");

    public static void SetDailyRewardUnlockReminder(DateTime timeToUnlock)
    {
        SendNotification(
            (int)NotificationID.DailyReward,
            timeToUnlock,
            "Rewarded Unlocked",
            "A new special dino has hatched! Como and get your reward!");
        GameHost.Log.Info("Seted Daily Reward Unlock Reminder");
    }

    /// <summary>What the toast shows for one of the game's reminders, in the player's language; null for another identifier.</summary>
    public static GameText? ToastText(int id) => (NotificationID)id switch
    {
        NotificationID.D1 or NotificationID.D2 or NotificationID.D3 => TextTable.ReminderMissingYou,
        NotificationID.OfflineEarnings => TextTable.ReminderOfflineEnded,
        NotificationID.DailyReward => TextTable.ReminderDailyReward,
        _ => null,
    };

    /// <summary>Local fire times are wall time of the host's clock; UTC ones are taken as they are.</summary>
    public static void SendNotification(int id, DateTime fireTime, string title, string text)
    {
        GameHost.Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[LocalNotificationHelper] Trying to Schedule notification {0} on {1}",
            (NotificationID)id,
            fireTime));
        var service = GameHost.Notifications;

        // Registering again is harmless and keeps the channel even if the player's settings dropped it.
        service.RegisterChannel(s_channel);
        _ = service.Schedule(id, fireTime, title, text, ChannelId, SmallIcon);
    }

    public static void CancelNotification(int id) => GameHost.Notifications.Cancel(id);

    /// <summary>Cancels the reminders still waiting; those already shown are left alone.</summary>
    public static void CancelAllScheduledNotifications()
    {
        var service = GameHost.Notifications;
        foreach (var id in Enum.GetValues<NotificationID>())
        {
            if (service.GetStatus((int)id) == NotificationStatus.Scheduled)
            {
                CancelNotification((int)id);
            }
        }
    }
}
