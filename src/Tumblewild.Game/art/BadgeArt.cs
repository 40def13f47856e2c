/*
 * Paints small square pictures in code and returns their pixels as RGBA bytes. A method starts a
 * fresh canvas of the requested pixel size, fills shapes from back to front so that later ones
 * cover earlier ones, and keeps nothing between calls. Positions and radii are fractions of the
 * size, so a picture keeps its proportions at any resolution, and y grows downwards.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The flat HUD pictures: the gold coin (with a paw print), the video badge and small particle shapes.</summary>
public static class BadgeArt
{
    private static readonly Color s_goldRim = Color.FromHex("#D9962B");
    private static readonly Color s_gold = Color.FromHex("#FFD34D");
    private static readonly Color s_goldLight = Color.FromHex("#FFE9A0");
    private static readonly Color s_goldDeep = Color.FromHex("#E8A935");
    private static readonly Color s_outline = Color.FromHex("#5E4A47");

    public static byte[] Coin(int size)
    {
        // At size 100 the discs have radii 46, 42 and 36, leaving a 4 pixel outline and a 6 pixel
        // rim. The gradient spans the outermost disc, so the face shows only its middle part,
        // about 0.11 to 0.89.
        var c = new Vector2(size / 2f);
        var r = size * 0.46f;
        var canvas = new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, r), s_outline)
            .Fill(Canvas2D.Circle(c, r - (size * 0.04f)), s_goldRim)
            .Fill(Canvas2D.Circle(c, r - (size * 0.1f)), p => Color.Lerp(s_goldLight, s_gold, Math.Clamp((p.Y - (c.Y - r)) / (2f * r), 0f, 1f)));
        // A paw print pressed into the coin.
        _ = canvas.Fill(Canvas2D.Ellipse(c + (new Vector2(0f, 0.1f) * size), new Vector2(0.14f, 0.11f) * size), s_goldDeep);
        foreach (var toe in new[] { new Vector2(-0.17f, -0.06f), new Vector2(-0.06f, -0.14f), new Vector2(0.06f, -0.14f), new Vector2(0.17f, -0.06f) })
        {
            _ = canvas.Fill(Canvas2D.Circle(c + (toe * size), size * 0.055f), s_goldDeep);
        }

        return canvas.Fill(Canvas2D.Ellipse(c + (new Vector2(-0.2f, -0.22f) * size), new Vector2(0.08f, 0.04f) * size), Color.White.WithAlpha(0.6f)).ToRgba();
    }

    /// <summary>A rounded screen with a play arrow: "watch a video".</summary>
    public static byte[] Video(int size)
    {
        var c = new Vector2(size / 2f);
        var half = new Vector2(size * 0.42f, size * 0.32f);
        // The arrow reaches further right than left, which puts its centroid at about -0.01 of the
        // size, so it looks centred.
        var triangle = new[] { c + (new Vector2(-0.1f, -0.15f) * size), c + (new Vector2(0.17f, 0f) * size), c + (new Vector2(-0.1f, 0.15f) * size) };
        return new Canvas2D(size, size)
            .Fill(Canvas2D.RoundedRect(c, half + new Vector2(size * 0.04f), size * 0.14f), s_outline)
            .Fill(Canvas2D.RoundedRect(c, half, size * 0.11f), p => Color.Lerp(Color.FromHex("#FF8E8E"), Color.FromHex("#F05B6B"), Math.Clamp((p.Y - c.Y + half.Y) / (2f * half.Y), 0f, 1f)))
            .Fill(Canvas2D.Polygon(triangle), Color.White)
            .ToRgba();
    }

    /// <summary>A jagged bit of egg shell for the tap burst.</summary>
    public static byte[] Shard(int size)
    {
        // These fractions count from the top left corner, not from the centre as in the other
        // pictures.
        var points = new[] { new Vector2(0.15f, 0.3f), new Vector2(0.55f, 0.1f), new Vector2(0.9f, 0.42f), new Vector2(0.7f, 0.88f), new Vector2(0.45f, 0.62f), new Vector2(0.2f, 0.8f) };
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Polygon([.. points.Select(p => p * size)]), Color.FromHex("#FFF6E4"))
            .ToRgba();
    }

    /// <summary>A soft round glow, bright in the middle.</summary>
    public static byte[] Glow(int size)
    {
        var c = new Vector2(size / 2f);
        // Alpha falls to 0 at the rim, so no edge shows; halfway out it is 0.5^1.6, about 0.33.
        // The clamp keeps the base of the power from going negative, which would give NaN.
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, size * 0.48f), p => Color.White.WithAlpha(MathF.Pow(1f - Math.Clamp(Vector2.Distance(p, c) / (size * 0.48f), 0f, 1f), 1.6f)))
            .ToRgba();
    }
}
