using com.qorv.tumblewild.save;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.platform;

/// <summary>
/// The one door to the host for the parts of the game that are process-wide by design and so have no context of
/// their own: <see cref="Wallet"/>, <c>GameController.TimePlaying</c>, <c>OfflineEarningsGeneration.LastOnlineTime</c>,
/// <see cref="LocalNotificationHelper"/>, the class-level members of <c>AnalyticsHelper</c>, the timed-reward save
/// data, the tutorial flags, the sound controller (<c>SoundController</c>) and the cross-promotion's class-level
/// properties (<c>FablemoorHandler</c>). Nothing else uses
/// it: a component uses its <c>Context</c>, a data asset the host it was loaded into.
/// <para>
/// The current host is that of the logical flow (an <see cref="AsyncLocal{T}"/> in the engine), not of the
/// process: a host makes itself current when it is created, on every frame and on every focus change, so tests
/// running side by side each reach their own store, clock and log.
/// </para>
/// </summary>
public static class GameHost
{
#pragma warning disable RS0030 // the one door named above
    public static EngineContext Current => EngineContext.Current;
#pragma warning restore RS0030

    public static PreferenceStore Store => Current.Store;

    public static SaveStore Save => SaveStore.Of(Current);

    public static ILocalNotificationService Notifications => Current.Notifications;

    public static Log Log => Current.Log;

    public static IClock Clock => Current.Clock;

    /// <summary>Per-host state of a process-wide part, made on first use and dropped with the host's services.</summary>
    public static T State<T>()
        where T : class, new()
    {
        var services = Current.Services;
        var state = services.Get<T>();
        if (state is null)
        {
            state = new T();
            services.Add(state);
        }

        return state;
    }
}
