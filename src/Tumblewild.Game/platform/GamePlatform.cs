using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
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

    /// <summary>A wall-clock time of the host's local zone as a UTC moment (UTC times pass unchanged).</summary>
    public static DateTime ToUtc(DateTime time, TimeZoneInfo zone)
    {
        if (time.Kind == DateTimeKind.Utc)
        {
            return time;
        }

        // The offset lookup never throws, unlike a conversion of a time that falls in a clock change.
        var offset = zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
        var ticks = Math.Clamp(time.Ticks - offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
