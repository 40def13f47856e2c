using System.Globalization;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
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
    /// The date stored under <paramref name="key"/>, read through its key in the save schema. False when absent; a
    /// stored text that is no packed date, or a moment too far ahead, is reported and repaired by the schema.
    /// </summary>
    public static bool TryRead(EngineContext host, string key, out DateTime time)
    {
        var read = host.Save.Get(MomentKeyOf(key));
        time = read ?? default;
        return read is not null;
    }

    /// <summary>Stores the date as packed text and saves the store at once.</summary>
    public static void Write(EngineContext host, string key, DateTime time) => _ = host.Save.Commit(MomentKeyOf(key), time);

    private static MomentKey MomentKeyOf(string key) => SaveSchema.Find(key) as MomentKey ?? SaveKeys.MomentVariable(key);

    private static long LocalToUtcTicks(DateTime local, TimeZoneInfo zone)
    {
        // The offset lookup never throws, unlike converting a wall time that a clock change skipped.
        var offset = zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));
        return Math.Clamp(local.Ticks - offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
    }
}
