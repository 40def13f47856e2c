using com.qorv.tumblewild.save;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.platform;

/// <summary>The platform services the game asks its host for by name, so components and assets need no lookup of their own.</summary>
public static class HostServices
{
    extension(EngineContext context)
    {
        public PreferenceStore Store => context.Services.Require<PreferenceStore>();

        /// <summary>The store through the save schema: what game code reads and writes.</summary>
        public SaveStore Save => SaveStore.Of(context);

        public ILocalNotificationService Notifications => context.Services.Require<ILocalNotificationService>();

        /// <summary>The rolling backups: <c>Context.Backups.Take("season")</c> keeps a copy of the zoo before something replaces it.</summary>
        public StoreBackups Backups => context.Services.Require<StoreBackups>();
    }
}
