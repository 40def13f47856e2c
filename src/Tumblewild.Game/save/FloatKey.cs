using System.Globalization;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>A finite float within [<see cref="Min"/>, <see cref="Max"/>]; NaN becomes the default, anything else the nearest usable value.</summary>
public sealed class FloatKey : SaveKey<float>
{
    /// <param name="infinityBecomes">What a stored infinity is taken back to (with its sign, within the range); the range's ends without it.</param>
    /// <param name="nanBecomes">What a stored NaN (or a text that is no number) becomes; the default without it.</param>
    public FloatKey(string key, SaveScope scope, string description, float defaultValue, float min = -float.MaxValue, float max = float.MaxValue, float infinityBecomes = float.MaxValue, float? nanBecomes = null)
        : base(key, scope, description, defaultValue)
    {
        if (!(min <= max) || !(defaultValue >= min && defaultValue <= max))
        {
            throw new ArgumentException($"{key}: the default {defaultValue} lies outside [{min}, {max}].");
        }

        Min = min;
        Max = max;
        InfinityBecomes = infinityBecomes;
        NanBecomes = nanBecomes ?? defaultValue;
    }

    public float NanBecomes { get; }

    public float InfinityBecomes { get; }

    public float Min { get; }

    public float Max { get; }

    public override PreferenceType StoredAs => PreferenceType.Float;

    public override object StoredDefault => DefaultValue;

    public override string Range => Min == -float.MaxValue && Max == float.MaxValue
        ? "any finite float"
        : string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");

    public override string Repair => InfinityBecomes < Max
        ? string.Create(CultureInfo.InvariantCulture, $"NaN or text that is no number becomes {NanBecomes}; an infinity becomes +/-{InfinityBecomes}; an int or a value outside the range becomes the nearest value inside")
        : string.Create(CultureInfo.InvariantCulture, $"NaN or text that is no number becomes {NanBecomes}; an int, an infinity or a value outside the range becomes the nearest value inside");

    public override bool Accepts(PreferenceType type, object value, DateTime now) =>
        type == PreferenceType.Float && value is float v && float.IsFinite(v) && v >= Min && v <= Max;

    internal override float Read(SaveStore save)
    {
        var store = save.Store;
        var type = store.TypeOf(Key);
        if (type is null)
        {
            return DefaultValue;
        }

        if (type == PreferenceType.Float)
        {
            var stored = store.GetFloat(Key, DefaultValue);
            if (float.IsFinite(stored) && stored >= Min && stored <= Max)
            {
                return stored;
            }
        }

        var number = StoredNumber.Of(store, Key, type.Value);
        var usable = Nearest(number is { } n ? (float)n : float.NaN);
        store.ReportUnusable(Key, usable.ToString("R", CultureInfo.InvariantCulture));
        store.SetFloat(Key, usable);
        return usable;
    }

    internal override void Write(SaveStore save, float value) => save.Store.SetFloat(Key, value);

    /// <summary>The value a read would make of <paramref name="value"/>: what a setter stores when handed one outside the range.</summary>
    public float Nearest(float value) => value switch
    {
        float.NaN => NanBecomes,
        float.PositiveInfinity => Math.Min(Max, InfinityBecomes),
        float.NegativeInfinity => Math.Max(Min, -InfinityBecomes),
        _ => Math.Clamp(value, Min, Max),
    };
}
