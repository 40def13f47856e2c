/*
 * Paints two round HUD badges as RGBA pixels, each on a fresh canvas, from the bottom layer up.
 * Both use the outline and disc sizes of the OptionsArt buttons and borrow its Shade and Star, so
 * the sets stay alike only if these change together.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The HUD badges of the records and the seasons: a golden cup, and a star rising over a green hill.</summary>
public static class RecordsArt
{
    private static readonly Color s_outline = Color.FromHex("#5E4A47");
    private static readonly Color s_gold = Color.FromHex("#FFC933");
    private static readonly Color s_goldDeep = Color.FromHex("#E09A1E");
    private static readonly Color s_cream = Color.FromHex("#FFF6E0");

    /// <summary>A golden cup on a round teal button.</summary>
    public static byte[] Trophy(int size)
    {
        var c = new Vector2(size / 2f);
        var s = (float)size;
        var rimY = c.Y - (0.17f * s);
        // The half-plane is negative below the rim, so only the lower half of the circle is left,
        // ending at -0.17 + 0.2 = 0.03 below the centre.
        var bowl = Canvas2D.Intersect(Canvas2D.Circle(new Vector2(c.X, rimY), 0.2f * s), p => rimY - p.Y);
        var cup = Canvas2D.Union(bowl, Canvas2D.RoundedRect(new Vector2(c.X, rimY), new Vector2(0.22f, 0.035f) * s, 0.02f * s));
        // Rings centred near the bowl's sides; they are filled before the cup, which hides their
        // inner halves and leaves the outer loops as handles.
        var handles = Canvas2D.Union(
            Canvas2D.Subtract(Canvas2D.Circle(c + (new Vector2(-0.19f, -0.1f) * s), 0.085f * s), Canvas2D.Circle(c + (new Vector2(-0.19f, -0.1f) * s), 0.045f * s)),
            Canvas2D.Subtract(Canvas2D.Circle(c + (new Vector2(0.19f, -0.1f) * s), 0.085f * s), Canvas2D.Circle(c + (new Vector2(0.19f, -0.1f) * s), 0.045f * s)));
        // Spans 0.02 to 0.18 below the centre, overlapping the bowl's end at 0.03 and the foot's
        // top at 0.175, so the joined cup has no gaps.
        var stem = Canvas2D.RoundedRect(c + (new Vector2(0f, 0.1f) * s), new Vector2(0.04f, 0.08f) * s, 0.01f * s);
        var foot = Canvas2D.RoundedRect(c + (new Vector2(0f, 0.22f) * s), new Vector2(0.14f, 0.045f) * s, 0.02f * s);
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, s * 0.47f), s_outline)
            .Fill(Canvas2D.Circle(c, s * 0.43f), p => Color.Lerp(Color.FromHex("#5FC4B8"), Color.FromHex("#2F8C84"), OptionsArt.Shade(p, c, size)))
            .Fill(handles, s_goldDeep)
            .Fill(Canvas2D.Union(Canvas2D.Union(cup, stem), foot), p => Color.Lerp(s_gold, s_goldDeep, Math.Clamp((p.X - c.X + (0.2f * s)) / (0.4f * s), 0f, 1f)))
            .Fill(OptionsArt.Star(c + (new Vector2(0f, -0.07f) * s), 0.07f * s), s_cream)
            .ToRgba();
    }

    /// <summary>A big golden star rising over a green hill on a round sky-blue button: a zoo that starts over stronger.</summary>
    public static byte[] Season(int size)
    {
        var c = new Vector2(size / 2f);
        var s = (float)size;
        var button = Canvas2D.Circle(c, s * 0.43f);
        // The hill's circle reaches far below the button, so it is intersected with the button to
        // keep the green off the rim; its top is at 0.55 - 0.42 = 0.13 below the centre. The
        // star's lower tips come down to about 0.2, so it is filled after the hill. The smaller
        // gold star on the same centre leaves a darker edge around it.
        return new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, s * 0.47f), s_outline)
            .Fill(button, p => Color.Lerp(Color.FromHex("#8CC8F0"), Color.FromHex("#4F8FC8"), OptionsArt.Shade(p, c, size)))
            .Fill(Canvas2D.Intersect(button, Canvas2D.Circle(c + (new Vector2(0f, 0.55f) * s), 0.42f * s)), Color.FromHex("#5DBB63"))
            .Fill(OptionsArt.Star(c + (new Vector2(0f, -0.04f) * s), 0.3f * s), s_goldDeep)
            .Fill(OptionsArt.Star(c + (new Vector2(0f, -0.04f) * s), 0.25f * s), s_gold)
            .ToRgba();
    }
}
