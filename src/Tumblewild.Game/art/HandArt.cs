using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The tutorials' pointing hand: a white cartoon glove with the zoo's dark outline, index finger up.</summary>
public static class HandArt
{
    /// <summary>Where the fingertip lies in the picture, as a fraction of its size from the top-left corner.</summary>
    public static readonly Vector2 Fingertip = new(0.4f, 0.07f);

    private static readonly Color s_outline = Color.FromHex("#5E4A47");
    private static readonly Color s_glove = Color.FromHex("#FFFFFF");
    private static readonly Color s_shade = Color.FromHex("#E9DED2");
    private static readonly Color s_crease = Color.FromHex("#C9B8AA");
    private static readonly Color s_cuff = Color.FromHex("#FF9F43");
    private static readonly Color s_cuffDeep = Color.FromHex("#E07B22");

    public static byte[] Pointing(int size)
    {
        Vector2 P(float x, float y) => new Vector2(x, y) * size;
        float S(float f) => f * size;

        var finger = Canvas2D.Polyline([P(0.4f, 0.15f), P(0.4f, 0.55f)], S(0.15f));
        var fist = Canvas2D.RoundedRect(P(0.53f, 0.64f), P(0.21f, 0.17f), S(0.1f));
        var knuckles = Canvas2D.Union(
            Canvas2D.Union(Canvas2D.Circle(P(0.55f, 0.5f), S(0.075f)), Canvas2D.Circle(P(0.66f, 0.52f), S(0.07f))),
            Canvas2D.Circle(P(0.74f, 0.57f), S(0.06f)));
        var thumb = Canvas2D.Polyline([P(0.3f, 0.74f), P(0.25f, 0.6f), P(0.31f, 0.52f)], S(0.12f));
        var cuff = Canvas2D.RoundedRect(P(0.54f, 0.88f), P(0.2f, 0.075f), S(0.04f));
        var glove = Canvas2D.Union(Canvas2D.Union(finger, fist), Canvas2D.Union(knuckles, thumb));
        var all = Canvas2D.Union(glove, cuff);
        var outline = S(0.035f);

        var top = S(0.1f);
        var bottom = S(0.82f);
        Color GloveShade(Vector2 p) => Color.Lerp(s_glove, s_shade, Math.Clamp(((p.X / size) - 0.35f) * 1.6f, 0f, 1f) * Math.Clamp((p.Y - top) / (bottom - top) + 0.3f, 0f, 1f));

        return new Canvas2D(size, size)
            .Fill(p => all(p) - outline, s_outline)
            .Fill(glove, GloveShade)
            .Fill(cuff, p => Color.Lerp(s_cuff, s_cuffDeep, Math.Clamp((p.Y - S(0.82f)) / S(0.13f), 0f, 1f)))
            // The creases between the curled fingers and along the thumb keep the fist readable when small.
            .Fill(Canvas2D.Polyline([P(0.6f, 0.55f), P(0.61f, 0.64f)], S(0.018f)), s_crease)
            .Fill(Canvas2D.Polyline([P(0.7f, 0.58f), P(0.7f, 0.66f)], S(0.018f)), s_crease)
            .Fill(Canvas2D.Polyline([P(0.33f, 0.58f), P(0.43f, 0.64f)], S(0.02f)), s_crease)
            .Fill(Canvas2D.Polyline([P(0.37f, 0.82f), P(0.71f, 0.82f)], S(0.03f)), s_outline)
            .Fill(Canvas2D.Ellipse(P(0.36f, 0.26f), P(0.025f, 0.07f)), Color.White.WithAlpha(0.9f))
            .ToRgba();
    }

    /// <summary>A soft ring, for the ripple where the finger presses.</summary>
    public static byte[] Ring(int size)
    {
        var c = new Vector2(size / 2f);
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Subtract(Canvas2D.Circle(c, size * 0.46f), Canvas2D.Circle(c, size * 0.36f)), Color.White)
            .ToRgba();
    }
}
