using System.Globalization;
using com.qorv.tumblewild.data;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// A UTC moment kept as packed date text (<see cref="PackedDate"/>); absent reads as null. A text that is no packed
/// date, or a moment further ahead of the latest moment the game trusts than <see cref="FutureTolerance"/>, cannot
/// be right: it becomes that latest moment.
/// </summary>
public sealed class MomentKey : SaveKey<DateTime?>
{
    public MomentKey(string key, SaveScope scope, string description, TimeSpan futureTolerance)
        : base(key, scope, description, null)
    {
        FutureTolerance = futureTolerance;
    }

    /// <summary>How far ahead of the trusted now a stored moment may lie (a booster's end lies ahead by design).</summary>
    public TimeSpan FutureTolerance { get; }

    public override PreferenceType StoredAs => PreferenceType.String;

    public override object? StoredDefault => null;

    public override string Range => string.Create(CultureInfo.InvariantCulture, $"a packed date no more than {Describe(FutureTolerance)} ahead of the latest moment seen");

    public override string Repair => "text that is no packed date, or a moment further ahead, becomes the latest moment seen";

    public override bool Accepts(PreferenceType type, object value, DateTime now) =>
        type == PreferenceType.String && value is string text && UtcTicks(text) is { } ticks && ticks <= Limit(now.Ticks);

    internal override DateTime? Read(SaveStore save)
    {
        var store = save.Store;
        var type = store.TypeOf(Key);
        if (type is null)
        {
            return null;
        }

        var now = save.NowFor(this);
        if (type == PreferenceType.String)
        {
            var text = store.GetString(Key);
            if (UtcTicks(text) is { } ticks && ticks <= Limit(now.Ticks) && PackedDate.TryParse(text, save.Clock.LocalZone, out var time))
            {
                return time;
            }
        }

        store.ReportUnusable(Key, now.ToString("O", CultureInfo.InvariantCulture));
        Write(save, now);
        return now;
    }

    internal override void Write(SaveStore save, DateTime? value)
    {
        ArgumentNullException.ThrowIfNull(value);
        save.Store.SetString(Key, PackedDate.ToText(value.Value, save.Clock.LocalZone));
    }

    // Local moments are packed as their UTC ticks already; an unspecified kind is taken as UTC.
    private static long? UtcTicks(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)
        && PackedDate.TryUnpack(packed, TimeZoneInfo.Utc, out _)
            ? packed & ((1L << 62) - 1)
            : null;

    private long Limit(long nowTicks) => nowTicks + Math.Min(FutureTolerance.Ticks, DateTime.MaxValue.Ticks - nowTicks);

    private static string Describe(TimeSpan span) => span switch
    {
        _ when span == TimeSpan.MaxValue => "any time",
        _ when span == TimeSpan.FromDays(1) => "a day",
        _ when span.TotalDays >= 1 => string.Create(CultureInfo.InvariantCulture, $"{span.TotalDays:0.#} days"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{span.TotalMinutes:0.#} minutes"),
    };
}
