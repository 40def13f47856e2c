/*
 * Paints a calendar page and a tick as RGBA bytes, from signed distance shapes that are negative
 * inside. Both methods place points through a local helper that turns fractions of the size into
 * pixels, with y growing downwards, and fill from back to front, so the order of the fills decides
 * what stays visible.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The calendar's own pictures: the HUD button's page and the tick of a collected day.</summary>
public static class CalendarArt
{
    private static readonly Color s_outline = Color.FromHex("#5E4A47");

    /// <summary>A desk calendar page with a red header, two rings and a gold star.</summary>
    public static byte[] Page(int size)
    {
        Vector2 P(float x, float y) => new Vector2(x, y) * size;
        var body = Canvas2D.RoundedRect(P(0.5f, 0.56f), P(0.38f, 0.34f), size * 0.09f);
        // The second shape is negative below y = 0.38 of the size, so the wrong sign here would
        // colour the lower page. The body starts at 0.22, which leaves a header from 0.22 to 0.38
        // with the body's rounded top corners.
        var header = Canvas2D.Intersect(body, p => P(0f, 0.38f).Y - p.Y);
        var star = Star(P(0.5f, 0.62f), size * 0.17f, size * 0.075f);
        // Subtracting from a distance grows the shape by that many pixels, which makes the borders
        // of page and star.
        var canvas = new Canvas2D(size, size)
            .Fill(p => body(p) - (size * 0.035f), s_outline)
            .Fill(body, Color.FromHex("#FFFDF6"))
            .Fill(header, Color.FromHex("#F0595B"))
            .Fill(p => star(p) - (size * 0.025f), Color.FromHex("#D9962B"))
            .Fill(star, Color.FromHex("#FFD34D"));
        foreach (var x in new[] { 0.34f, 0.66f })
        {
            _ = canvas.Fill(Canvas2D.Polyline([P(x, 0.16f), P(x, 0.3f)], size * 0.075f), s_outline)
                .Fill(Canvas2D.Polyline([P(x, 0.18f), P(x, 0.28f)], size * 0.03f), Color.FromHex("#C9C2BC"));
        }

        return canvas.ToRgba();
    }

    /// <summary>A white tick on a green disc.</summary>
    public static byte[] Tick(int size)
    {
        Vector2 P(float x, float y) => new Vector2(x, y) * size;
        var c = P(0.5f, 0.5f);
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, size * 0.47f), Color.FromHex("#3C8A2E"))
            .Fill(Canvas2D.Circle(c, size * 0.41f), Color.FromHex("#5DBB63"))
            .Fill(Canvas2D.Polyline([P(0.28f, 0.52f), P(0.44f, 0.68f), P(0.73f, 0.36f)], size * 0.11f), Color.White)
            .ToRgba();
    }

    private static Func<Vector2, float> Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts straight up and steps 36 degrees, with even points on the outer radius and
            // odd ones on the inner, giving five tips.
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }

        return Canvas2D.Polygon(points);
    }
}
