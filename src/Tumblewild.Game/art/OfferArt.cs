using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The pictures of the offers and the booster: the fever's lightning badge, the warm vignette, a heap of coins.</summary>
public static class OfferArt
{
    private static readonly Color s_outline = Color.FromHex("#5E4A47");
    private static readonly Color s_warm = Color.FromHex("#FF6A10");

    /// <summary>A lightning bolt on an orange disc: the tap fever.</summary>
    public static byte[] Bolt(int size)
    {
        var c = new Vector2(size / 2f);
        var r = size * 0.46f;
        Vector2[] bolt =
        [
            new(0.58f, 0.12f), new(0.28f, 0.55f), new(0.47f, 0.55f), new(0.38f, 0.9f), new(0.74f, 0.42f), new(0.54f, 0.42f), new(0.66f, 0.12f),
        ];
        var points = bolt.Select(p => p * size).ToArray();
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, r), s_outline)
            .Fill(Canvas2D.Circle(c, r - (size * 0.05f)), p => Color.Lerp(Color.FromHex("#FFB347"), Color.FromHex("#FF6A3D"), Math.Clamp((p.Y - (c.Y - r)) / (2f * r), 0f, 1f)))
            .Fill(Canvas2D.Polygon(points), Color.FromHex("#FFF3B0"))
            .Fill(Canvas2D.Ellipse(c + (new Vector2(-0.2f, -0.24f) * size), new Vector2(0.09f, 0.045f) * size), Color.White.WithAlpha(0.55f))
            .ToRgba();
    }

    /// <summary>Clear in the middle, warm towards the edges; stretched over the whole screen.</summary>
    public static byte[] Vignette(int size)
    {
        var c = new Vector2(size / 2f);
        return new Canvas2D(size, size)
            .Fill(_ => -1f, p =>
            {
                var d = Vector2.Distance(p, c) / (size * 0.5f);
                var edge = Math.Clamp((d - 0.45f) / 0.6f, 0f, 1f);
                return s_warm.WithAlpha(0.75f * MathF.Pow(edge, 1.4f));
            })
            .ToRgba();
    }

    /// <summary>Three coins in a little heap, drawn from the coin picture's pixels.</summary>
    public static byte[] CoinHeap(byte[] coin, int coinSize, int size)
    {
        var canvas = new Canvas2D(size, size);
        var step = size - coinSize;
        _ = canvas.Draw(coin, coinSize, coinSize, new Vector2(0f, step * 0.9f));
        _ = canvas.Draw(coin, coinSize, coinSize, new Vector2(step, step * 0.9f));
        return canvas.Draw(coin, coinSize, coinSize, new Vector2(step * 0.5f, step * 0.15f)).ToRgba();
    }
}
