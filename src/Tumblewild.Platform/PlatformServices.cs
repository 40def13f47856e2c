using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Text;
using Tumblewild.Platform.Vibration;

namespace Tumblewild.Platform;

/// <summary>
/// Opens the device services on a host's data folder and offers them through its service registry:
/// the preference store, the player's language and number style, the notification schedule (ticked every frame), the vibration motor and the rolling backups.
/// The desktop host and the tests' host both start this way, so tests use the real SQLite file.
/// </summary>
public static class PlatformServices
{
    public static void Install(EngineContext context)
    {
        // A zoo chosen in the last game (a pasted save code, a fresh start) takes its place before anything reads the store.
        StoreReplacement.ApplyPending(context.DataDirectory, context.Log, context.Clock);
        var store = PreferenceStore.Open(context.DataDirectory, context.Log, context.Clock);
        context.Services.Add(store);
        context.Services.Add(new Localizer(store));

        // Registered after the store, so it is disposed first and writes its last changes into the open file.
        var notifications = new StoredNotificationService(store, context.Clock, context.Log);
        context.Services.Add<ILocalNotificationService>(notifications);
        context.Stages.Add(notifications);

        context.Services.Add<IVibrationService>(new DesktopVibrationService());

        // A copy of the zoo as it was when the game started, then one every hour of play.
        var backups = new StoreBackups(store, context.Clock, context.Log);
        context.Services.Add(backups);
        context.Stages.Add(backups);
        if (store.HasKeys)
        {
            _ = backups.Take("start");
        }
    }
}
