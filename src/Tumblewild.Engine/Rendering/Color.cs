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
        var h = hex.TrimStart('#');
        var r = int.Parse(h[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        var g = int.Parse(h[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        var b = int.Parse(h[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        var a = h.Length >= 8 ? int.Parse(h[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f : 1f;
        return new Color(r, g, b, a);
    }

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
