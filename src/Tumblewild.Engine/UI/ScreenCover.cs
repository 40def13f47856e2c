using System.Numerics;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Rectangle arithmetic for leaving out what an opaque panel drawn later hides: a software renderer pays for
/// every pixel it blends, and a popup's backdrop or a card under its own face is a screen of them. Rectangles
/// are (min, max) corners in pixels, either origin.
/// </summary>
public static class ScreenCover
{
    // A corner arc of radius r stays outside the corner square only within r(1 - 1/sqrt 2) of its edges.
    private const float ArcInset = 1f - 0.70710678f;

    /// <summary>
    /// The whole-pixel rectangle certainly inside a filled rounded rectangle (its corners drawn with
    /// <paramref name="radius"/>, at most half the shorter side), with a pixel kept free all round; empty
    /// (min not below max) when nothing is.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Inside(Vector2 min, Vector2 max, float radius)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(max.X - min.X, max.Y - min.Y) / 2f);
        var inset = (r * ArcInset) + 1f;
        return (new Vector2(MathF.Ceiling(min.X + inset), MathF.Ceiling(min.Y + inset)),
            new Vector2(MathF.Floor(max.X - inset), MathF.Floor(max.Y - inset)));
    }

    public static bool Contains((Vector2 Min, Vector2 Max) outer, Vector2 min, Vector2 max) =>
        min.X >= outer.Min.X && min.Y >= outer.Min.Y && max.X <= outer.Max.X && max.Y <= outer.Max.Y;

    /// <summary>The area two rectangles share, 0 when they do not overlap.</summary>
    public static float Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var size = Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min);
        return size.X > 0f && size.Y > 0f ? size.X * size.Y : 0f;
    }

    /// <summary>
    /// Up to four rectangles that together cover <paramref name="min"/>…<paramref name="max"/> except the
    /// whole-pixel <paramref name="hole"/> (clipped to it first), without overlapping one another; returns how
    /// many were written.
    /// </summary>
    public static int Around(Vector2 min, Vector2 max, (Vector2 Min, Vector2 Max) hole, Span<(Vector2 Min, Vector2 Max)> into)
    {
        var lo = Vector2.Max(min, hole.Min);
        var hi = Vector2.Min(max, hole.Max);
        if (lo.X >= hi.X || lo.Y >= hi.Y)
        {
            into[0] = (min, max);
            return 1;
        }

        var count = 0;
        Add(into, ref count, min, new Vector2(max.X, lo.Y));
        Add(into, ref count, new Vector2(min.X, hi.Y), max);
        Add(into, ref count, new Vector2(min.X, lo.Y), new Vector2(lo.X, hi.Y));
        Add(into, ref count, new Vector2(hi.X, lo.Y), new Vector2(max.X, hi.Y));
        return count;
    }

    private static void Add(Span<(Vector2 Min, Vector2 Max)> into, ref int count, Vector2 min, Vector2 max)
    {
        if (max.X > min.X && max.Y > min.Y)
        {
            into[count++] = (min, max);
        }
    }
}
