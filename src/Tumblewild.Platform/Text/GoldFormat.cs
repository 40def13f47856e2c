using System.Globalization;

namespace Tumblewild.Platform.Text;

/// <summary>
/// Writes gold amounts in the unit styles, into a caller's buffer so read-outs that change every frame make no
/// string. Below the first unit an amount is written in whole digits.
/// </summary>
public static class GoldFormat
{
    /// <summary>Room enough for any amount in any style.</summary>
    public const int MaxLength = 48;

    private static readonly (double Size, string Name)[] s_chineseUnits = [(1e4, "万"), (1e8, "亿"), (1e12, "万亿")];
    private static readonly (double Size, string Name)[] s_shortUnits = [(1e3, "K"), (1e6, "M"), (1e9, "B"), (1e12, "T")];

    /// <summary>The amount in <paramref name="style"/>; <paramref name="plain"/> is what the plain style shows.</summary>
    public static string Format(double amount, NumberStyle style, string plain)
    {
        if (style == NumberStyle.Plain)
        {
            return plain;
        }

        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Format(amount, style, text)]);
    }

    /// <summary>
    /// A balance in the plain style: a float's general form with at most seven significant digits, into
    /// <paramref name="destination"/>; the count of characters (0 when it does not fit).
    /// </summary>
    public static int Plain(float amount, Span<char> destination)
    {
        // Balances are whole, and written from their integer in a fraction of the time float formatting takes:
        // the balance is rewritten at every payout, and that formatting was most of the wallet's listeners' time.
        var size = MathF.Abs(amount);
        if (amount == MathF.Truncate(amount) && !(amount == 0f && float.IsNegative(amount)))
        {
            if (size < 1e7f)
            {
                return ((int)amount).TryFormat(destination, out var digits, provider: CultureInfo.InvariantCulture) ? digits : 0;
            }

            if (size < 9e18f && destination.Length >= 14)
            {
                return WholeWithExponent(amount < 0f, (long)size, destination);
            }
        }

        return amount.TryFormat(destination, out var written, "G7", CultureInfo.InvariantCulture) ? written : 0;
    }

    /// <summary>
    /// The amount in a unit style, written into <paramref name="destination"/>; the count of characters (0 when it
    /// does not fit). The plain style is each read-out's own form and is not written here (0).
    /// </summary>
    public static int Format(double amount, NumberStyle style, Span<char> destination) => style switch
    {
        NumberStyle.ChineseUnits => WithUnits(amount, s_chineseUnits, 1e4, destination),
        NumberStyle.Short => WithUnits(amount, s_shortUnits, 1e3, destination),
        _ => 0,
    };

    // "d.dddddde+XX" as the general form writes an integer of eight digits or more: seven significant digits,
    // a tie rounded to the even digit, trailing zeros dropped.
    private static int WholeWithExponent(bool negative, long value, Span<char> destination)
    {
        var exponent = 0;
        var scale = 1L;
        while (value / scale >= 10_000_000L)
        {
            scale *= 10;
            exponent++;
        }

        var kept = value / scale;
        var rest = value % scale;
        if (rest * 2 > scale || (rest * 2 == scale && (kept & 1) == 1))
        {
            kept++;
        }

        exponent += 6;
        if (kept == 10_000_000L)
        {
            kept = 1_000_000L;
            exponent++;
        }

        var digits = 7;
        while (kept % 10 == 0)
        {
            kept /= 10;
            digits--;
        }

        var at = 0;
        if (negative)
        {
            destination[at++] = '-';
        }

        Span<char> mantissa = stackalloc char[7];
        for (var i = digits - 1; i >= 0; i--)
        {
            mantissa[i] = (char)('0' + (kept % 10));
            kept /= 10;
        }

        destination[at++] = mantissa[0];
        if (digits > 1)
        {
            destination[at++] = '.';
            mantissa[1..digits].CopyTo(destination[at..]);
            at += digits - 1;
        }

        destination[at++] = 'E';
        destination[at++] = '+';
        destination[at++] = (char)('0' + (exponent / 10));
        destination[at++] = (char)('0' + (exponent % 10));
        return at;
    }

    private static int WithUnits(double amount, (double Size, string Name)[] units, double step, Span<char> destination)
    {
        var value = Math.Abs(amount);
        if (!double.IsFinite(amount) || value < units[0].Size)
        {
            var whole = double.IsFinite(amount) ? Math.Sign(amount) * Math.Floor(value) : amount;
            return whole.TryFormat(destination, out var plainWritten, "0", CultureInfo.InvariantCulture) ? plainWritten : 0;
        }

        var unit = 0;
        while (unit + 1 < units.Length && value >= units[unit + 1].Size)
        {
            unit++;
        }

        var scaled = value / units[unit].Size;
        var decimals = scaled < 100 ? 2 : 1;

        // Rounded up to the next unit's size (9999.996万): written in that unit instead.
        var rounded = Math.Round(scaled, decimals, MidpointRounding.AwayFromZero);
        if (rounded >= step && unit + 1 < units.Length)
        {
            unit++;
            rounded = Math.Round(value / units[unit].Size, 2, MidpointRounding.AwayFromZero);
        }

        var written = 0;
        if (amount < 0)
        {
            if (destination.IsEmpty)
            {
                return 0;
            }

            destination[0] = '-';
            written = 1;
        }

        if (!rounded.TryFormat(destination[written..], out var digits, decimals == 2 ? "0.##" : "0.#", CultureInfo.InvariantCulture))
        {
            return 0;
        }

        written += digits;
        var name = units[unit].Name.AsSpan();
        if (written + name.Length > destination.Length)
        {
            return 0;
        }

        name.CopyTo(destination[written..]);
        return written + name.Length;
    }
}
