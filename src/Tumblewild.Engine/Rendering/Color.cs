/*
 * Holds an immutable RGBA colour, parsed from hex or computed; the arithmetic returns new values
 * without clamping, so results can leave 0 to 1.
 */
using System.Globalization;

namespace Tumblewild.Engine.Rendering;

/// <summary>A colour of four single-precision components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Spans, not substrings: pictures call this per pixel inside their fills.
        var h = hex.AsSpan().TrimStart('#');
        var r = Channel(h[..2]);
        var g = Channel(h[2..4]);
        var b = Channel(h[4..6]);
        // Seven digits are read as six: the odd one is ignored and alpha stays 1.
        var a = h.Length >= 8 ? Channel(h[6..8]) : 1f;
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Divides by 255 so "FF" gives exactly 1 and "80" gives 128 / 255, about 0.502.
    /// </summary>
    private static float Channel(ReadOnlySpan<char> digits) => int.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;

    /// <summary>
    /// Extrapolates when t is outside 0 to 1: from 0.2 to 0.4, t = 2 gives 0.6.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Alpha is left alone, so darkening does not also fade.
    /// </summary>
    public Color Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
