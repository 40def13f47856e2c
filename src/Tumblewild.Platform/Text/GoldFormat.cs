using System.Globalization;

namespace Tumblewild.Platform.Text;

/// <summary>Writes gold amounts in the unit styles. Below the first unit an amount is written in whole digits.</summary>
public static class GoldFormat
{
    private static readonly (double Size, string Name)[] s_chineseUnits = [(1e4, "万"), (1e8, "亿"), (1e12, "万亿")];
    private static readonly (double Size, string Name)[] s_shortUnits = [(1e3, "K"), (1e6, "M"), (1e9, "B"), (1e12, "T")];

    /// <summary>The amount in <paramref name="style"/>; <paramref name="plain"/> is what the plain style shows.</summary>
    public static string Format(double amount, NumberStyle style, string plain) => style switch
    {
        NumberStyle.ChineseUnits => WithUnits(amount, s_chineseUnits, 1e4),
        NumberStyle.Short => WithUnits(amount, s_shortUnits, 1e3),
        _ => plain,
    };

    private static string WithUnits(double amount, (double Size, string Name)[] units, double step)
    {
        if (!double.IsFinite(amount))
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }

        var sign = amount < 0 ? "-" : string.Empty;
        var value = Math.Abs(amount);
        if (value < units[0].Size)
        {
            return sign + Math.Floor(value).ToString("0", CultureInfo.InvariantCulture);
        }

        var unit = 0;
        while (unit + 1 < units.Length && value >= units[unit + 1].Size)
        {
            unit++;
        }

        var scaled = value / units[unit].Size;
        var decimals = scaled < 100 ? 2 : 1;

        // Rounded up to the next unit's size (9999.996万): write it in that unit instead.
        var rounded = Math.Round(scaled, decimals, MidpointRounding.AwayFromZero);
        if (rounded >= step && unit + 1 < units.Length)
        {
            unit++;
            rounded = Math.Round(value / units[unit].Size, 2, MidpointRounding.AwayFromZero);
        }

        var digits = rounded.ToString(decimals == 2 ? "0.##" : "0.#", CultureInfo.InvariantCulture);
        return sign + digits + units[unit].Name;
    }
}
