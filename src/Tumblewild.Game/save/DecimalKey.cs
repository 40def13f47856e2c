using System.Globalization;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// An exact decimal number kept as invariant text (a float would drop digits); absent reads as null. A text that is
/// no number reads as null too, reported, and its reader stores a usable value in its place.
/// </summary>
public sealed class DecimalKey : SaveKey<decimal?>
{
    public DecimalKey(string key, SaveScope scope, string description)
        : base(key, scope, description, null)
    {
    }

    public override PreferenceType StoredAs => PreferenceType.String;

    public override object? StoredDefault => null;

    public override string Range => "a decimal number in invariant text (28 significant digits)";

    public override string Repair => "text that is no number reads as absent; the reader writes its own value in its place";

    public override bool Accepts(PreferenceType type, object value, DateTime now) =>
        type == PreferenceType.String && value is string text && Parse(text) is not null;

    internal override decimal? Read(SaveStore save)
    {
        var store = save.Store;
        var type = store.TypeOf(Key);
        if (type is null)
        {
            return null;
        }

        if (type == PreferenceType.String && Parse(store.GetString(Key)) is { } value)
        {
            return value;
        }

        store.ReportUnusable(Key, "the value it stands beside");
        return null;
    }

    internal override void Write(SaveStore save, decimal? value)
    {
        ArgumentNullException.ThrowIfNull(value);
        save.Store.SetString(Key, value.Value.ToString(CultureInfo.InvariantCulture));
    }

    private static decimal? Parse(string text) =>
        decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var value) ? value : null;
}
