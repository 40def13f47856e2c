using System.Globalization;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>A whole number within [<see cref="Min"/>, <see cref="Max"/>]; a number of another kind or outside it becomes the nearest one inside.</summary>
public sealed class IntKey : SaveKey<int>
{
    public IntKey(string key, SaveScope scope, string description, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
        : base(key, scope, description, defaultValue)
    {
        if (min > max || defaultValue < min || defaultValue > max)
        {
            throw new ArgumentException($"{key}: the default {defaultValue} lies outside [{min}, {max}].");
        }

        Min = min;
        Max = max;
    }

    public int Min { get; }

    public int Max { get; }

    public override PreferenceType StoredAs => PreferenceType.Int;

    public override object StoredDefault => DefaultValue;

    public override string Range => Min == int.MinValue && Max == int.MaxValue
        ? "any int"
        : string.Create(CultureInfo.InvariantCulture, $"{Bound(Min)} to {Bound(Max)}");

    public override string Repair => "a number of another kind is rounded; one outside the range becomes its nearest end; text that is no number becomes the default";

    public override bool Accepts(PreferenceType type, object value, DateTime now) =>
        type == PreferenceType.Int && value is int v && v >= Min && v <= Max;

    /// <summary>The same rule with a range narrower than the declared one (a list known only once its asset loaded).</summary>
    public int Read(SaveStore save, int min, int max) =>
        save.Store.GetUsableInt(Key, Math.Clamp(DefaultValue, min, max), Math.Max(min, Min), Math.Min(max, Max));

    /// <summary><see cref="Read(SaveStore, int, int)"/> once, then held like <see cref="SaveStore.Get{T}"/>.</summary>
    public int ReadHeld(SaveStore save, int min, int max) => save.ReadNarrowed(this, min, max);

    internal override int Read(SaveStore save) => save.Store.GetUsableInt(Key, DefaultValue, Min, Max);

    internal override void Write(SaveStore save, int value) => save.Store.SetInt(Key, value);

    private static string Bound(int value) => value switch
    {
        int.MinValue => "int.MinValue",
        int.MaxValue => "int.MaxValue",
        _ => value.ToString(CultureInfo.InvariantCulture),
    };
}
