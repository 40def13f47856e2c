using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>
/// A small painter for flat pictures. Shapes are given as signed distances in pixels (negative inside), which
/// gives every edge one pixel of smoothing for free. Colours are kept premultiplied while painting.
/// </summary>
public sealed class Canvas2D
{
    private readonly Vector4[] _pixels;

    public Canvas2D(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    /// <summary>A copy to paint on without touching this one.</summary>
    public Canvas2D Clone()
    {
        var copy = new Canvas2D(Width, Height);
        _pixels.CopyTo(copy._pixels, 0);
        return copy;
    }

    public int Height { get; }

    /// <summary>Paints one colour wherever <paramref name="distance"/> is below zero, within <paramref name="mask"/> and <paramref name="area"/> when given.</summary>
    public Canvas2D Fill(Func<Vector2, float> distance, Color color, float[]? mask = null, PixelBox? area = null) =>
        Fill(distance, _ => color, mask, area);

    /// <summary>Paints a colour chosen per pixel (gradients, shading) wherever <paramref name="distance"/> is below zero.</summary>
    public Canvas2D Fill(Func<Vector2, float> distance, Func<Vector2, Color> shade, float[]? mask = null, PixelBox? area = null)
    {
        var box = area ?? new PixelBox(0, 0, Width - 1, Height - 1);
        for (var y = Math.Max(0, box.Y0); y <= Math.Min(Height - 1, box.Y1); y++)
        {
            for (var x = Math.Max(0, box.X0); x <= Math.Min(Width - 1, box.X1); x++)
            {
                var within = mask is null ? 1f : mask[(y * Width) + x];
                if (within <= 0f)
                {
                    continue;
                }

                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f) * within;
                if (coverage > 0f)
                {
                    Blend(x, y, shade(p), coverage);
                }
            }
        }

        return this;
    }

    /// <summary>How much of each pixel a shape (lying within <paramref name="area"/>) covers, 0 … 1, to clip later fills to it.</summary>
    public float[] Mask(Func<Vector2, float> distance, PixelBox? area = null)
    {
        var mask = new float[Width * Height];
        var box = area ?? new PixelBox(0, 0, Width - 1, Height - 1);
        for (var y = Math.Max(0, box.Y0); y <= Math.Min(Height - 1, box.Y1); y++)
        {
            for (var x = Math.Max(0, box.X0); x <= Math.Min(Width - 1, box.X1); x++)
            {
                mask[(y * Width) + x] = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            }
        }

        return mask;
    }

    /// <summary>Lays a picture on the canvas with its top-left corner at <paramref name="at"/> (whole pixels).</summary>
    public Canvas2D Draw(byte[] rgba, int width, int height, Vector2 at)
    {
        var ox = (int)MathF.Round(at.X);
        var oy = (int)MathF.Round(at.Y);
        for (var y = 0; y < height; y++)
        {
            var ty = oy + y;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (var x = 0; x < width; x++)
            {
                var tx = ox + x;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }

                var i = ((y * width) + x) * 4;
                var a = rgba[i + 3] / 255f;
                if (a > 0f)
                {
                    Blend(tx, ty, new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f), a);
                }
            }
        }

        return this;
    }

    public byte[] ToRgba()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            if (p.W <= 0f)
            {
                continue;
            }

            rgba[i * 4] = SoftwareRasterizer.ToByte(p.X / p.W);
            rgba[(i * 4) + 1] = SoftwareRasterizer.ToByte(p.Y / p.W);
            rgba[(i * 4) + 2] = SoftwareRasterizer.ToByte(p.Z / p.W);
            rgba[(i * 4) + 3] = SoftwareRasterizer.ToByte(p.W);
        }

        return rgba;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var a = color.A * coverage;
        ref var p = ref _pixels[(y * Width) + x];
        p = new Vector4(color.R * a, color.G * a, color.B * a, a) + (p * (1f - a));
    }

    // ---- shapes as signed distances (pixels) ----

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse; the distance is approximate, which is plenty for one pixel of smoothing.</summary>
    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    /// <summary>An egg standing upright: an ellipse narrowing toward its top by <paramref name="taper"/>.</summary>
    public static Func<Vector2, float> Egg(Vector2 centre, Vector2 radii, float taper = 0.22f) => p =>
    {
        var dy = (p.Y - centre.Y) / radii.Y;
        var rx = radii.X * (1f + (taper * Math.Clamp(dy, -1f, 1f)));
        var q = new Vector2((p.X - centre.X) / rx, dy);
        return (q.Length() - 1f) * MathF.Min(rx, radii.Y);
    };

    /// <summary>A stroke along a polyline, <paramref name="width"/> wide, with round ends.</summary>
    public static Func<Vector2, float> Polyline(IReadOnlyList<Vector2> points, float width) => p =>
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            best = MathF.Min(best, SegmentDistance(p, points[i], points[i + 1]));
        }

        return best - (width / 2f);
    };

    /// <summary>A filled convex or concave polygon (even-odd), distance to its outline.</summary>
    public static Func<Vector2, float> Polygon(IReadOnlyList<Vector2> points) => p =>
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    };

    public static Func<Vector2, float> RoundedRect(Vector2 centre, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
