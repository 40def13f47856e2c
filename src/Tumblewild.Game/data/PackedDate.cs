using System.Globalization;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.data;

/// <summary>
/// The stored form of every date-time: the decimal text of a signed 64-bit value whose bits 0–61 hold
/// the ticks and bits 62–63 the kind (0 unspecified, 1 UTC, 2 local). A local time is kept as its UTC
/// ticks and turned back into local time of the host's zone when read.
/// </summary>
public static class PackedDate
{
    private const int KindShift = 62;
    private const long TicksMask = (1L << KindShift) - 1;

    public static long Pack(DateTime time, TimeZoneInfo zone)
    {
        var (ticks, kind) = time.Kind switch
        {
            DateTimeKind.Utc => (time.Ticks, 1UL),
            DateTimeKind.Local => (LocalToUtcTicks(time, zone), 2UL),
            _ => (time.Ticks, 0UL),
        };
        return (long)((kind << KindShift) | (ulong)ticks);
    }

    /// <summary>False for a kind of 3 or ticks beyond the last representable moment.</summary>
    public static bool TryUnpack(long packed, TimeZoneInfo zone, out DateTime time)
    {
        var kind = (ulong)packed >> KindShift;
        var ticks = packed & TicksMask;
        time = default;
        if (ticks > DateTime.MaxValue.Ticks || kind > 2)
        {
            return false;
        }

        if (kind == 2)
        {
            var local = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), zone);
            time = DateTime.SpecifyKind(local, DateTimeKind.Local);
            return true;
        }

        time = new DateTime(ticks, kind == 1 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return true;
    }

    public static string ToText(DateTime time, TimeZoneInfo zone) => Pack(time, zone).ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, TimeZoneInfo zone, out DateTime time)
    {
        time = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)
            && TryUnpack(packed, zone, out time);
    }

    /// <summary>
    /// The date stored under <paramref name="key"/>. False when absent, and also when the stored text is
    /// not a packed date: that is logged as a warning and the caller goes on as if nothing were stored.
    /// </summary>
    public static bool TryRead(EngineContext host, string key, out DateTime time)
    {
        time = default;
        var store = host.Store;
        if (!store.HasKey(key))
        {
            return false;
        }

        var text = store.GetString(key, string.Empty);
        if (TryParse(text, host.Clock.LocalZone, out time))
        {
            return true;
        }

        host.Log.Warning($"The date stored under \"{key}\" is not a packed date (\"{text}\"); it reads as absent.");
        return false;
    }

    /// <summary>Stores the date as packed text and saves the store at once.</summary>
    public static void Write(EngineContext host, string key, DateTime time)
    {
        var store = host.Store;
        store.SetString(key, ToText(time, host.Clock.LocalZone));
        store.Save();
    }

    private static long LocalToUtcTicks(DateTime local, TimeZoneInfo zone)
    {
        // The offset lookup never throws, unlike converting a wall time that a clock change skipped.
        var offset = zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));
        return Math.Clamp(local.Ticks - offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
    }
}
