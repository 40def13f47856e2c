using System.Globalization;

namespace com.qorv.tumblewild.offer;

/// <summary>
/// A float written as its "0" format writes it (nearest whole number), but through integer formatting wherever that
/// gives the same text: the float formatter first rounds to 7 significant digits, which moves a value under 10 000
/// by at most 0.0005, so only values that close to a half (or negative, or larger) need it. The float formatter was
/// the costliest part of an offer's log line, on a frame that comes once a minute with cold caches.
/// </summary>
internal readonly struct WholeNumber(float value) : ISpanFormattable
{
    private const float Largest = 10_000f;
    private const float NearHalf = 0.001f;

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        if (value >= 0f && value < Largest && !float.IsNegative(value))
        {
            var whole = MathF.Floor(value);
            var fraction = value - whole;
            if (MathF.Abs(fraction - 0.5f) > NearHalf)
            {
                var rounded = (int)whole + (fraction > 0.5f ? 1 : 0);
                return rounded.TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture);
            }
        }

        return value.TryFormat(destination, out charsWritten, "0", CultureInfo.InvariantCulture);
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => value.ToString("0", CultureInfo.InvariantCulture);

    public override string ToString() => ToString(null, null);
}
