using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.platform;

/// <summary>
/// The process-wide pieces of the game (wallet, reminders, sound settings) reach the host through here,
/// never through statics of their own, so every host (and every test) starts them afresh.
/// </summary>
public static class GamePlatform
{
    public static EngineContext Context => EngineContext.Current;

    public static PreferenceStore Store => EngineContext.Current.Services.Require<PreferenceStore>();

    public static ILocalNotificationService Notifications => EngineContext.Current.Services.Require<ILocalNotificationService>();

    public static Log Log => EngineContext.Current.Log;

    public static IClock Clock => EngineContext.Current.Clock;

    /// <summary>Per-host state of a static part of the game, made on first use and dropped with the host's services.</summary>
    public static T HostState<T>()
        where T : class, new()
    {
        var services = EngineContext.Current.Services;
        var state = services.Get<T>();
        if (state is null)
        {
            state = new T();
            services.Add(state);
        }

        return state;
    }
}
