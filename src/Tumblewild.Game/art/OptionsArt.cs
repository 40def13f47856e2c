/*
 * Builds pictures from shape functions, which give a negative number inside a shape, and returns
 * their pixels as RGBA bytes. A painter fills shapes onto its own canvas in order, later ones
 * covering earlier ones, so the order of the fills is the stacking order. The round buttons share
 * one base: an outline disc of 0.47 of the size under a shaded one of 0.43, which leaves a rim of
 * 0.04. Sizes are fractions of the requested size, with y growing downwards. Shade and Star also
 * serve RecordsArt, so a change to either alters those badges too.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The flat pictures of the settings and the cross-promotion: the gear, the speaker on and off, the Fablemoor
/// button and its popup art, and the game's own icon (window and desktop file). Same ink and soft shading as the HUD.
/// </summary>
public static class OptionsArt
{
    private static readonly Color s_outline = Color.FromHex("#5E4A47");
    private static readonly Color s_cream = Color.FromHex("#FFF6E0");
    private static readonly Color s_leaf = Color.FromHex("#5DBB63");
    private static readonly Color s_leafDeep = Color.FromHex("#3C8A2E");
    private static readonly Color s_red = Color.FromHex("#F05B6B");

    /// <summary>A cream gear on a round dark button.</summary>
    public static byte[] Gear(int size)
    {
        var c = new Vector2(size / 2f);
        var canvas = new Canvas2D(size, size);
        var gear = Canvas2D.Circle(c, size * 0.27f);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The tooth starts at 0.2, inside the body's radius of 0.27, so no gap opens between
            // them, and ends at 0.36, short of the button's 0.43.
            var tooth = Canvas2D.Polyline([c + (dir * size * 0.2f), c + (dir * size * 0.36f)], size * 0.11f);
            gear = Canvas2D.Union(gear, tooth);
        }

        // Cut after the teeth are joined, and left unpainted, so the button's own shading shows
        // through the hole.
        var ring = Canvas2D.Subtract(gear, Canvas2D.Circle(c, size * 0.1f));
        return canvas
            .Fill(Canvas2D.Circle(c, size * 0.47f), s_outline)
            .Fill(Canvas2D.Circle(c, size * 0.43f), p => Color.Lerp(Color.FromHex("#8FA7B8"), Color.FromHex("#5F7789"), Shade(p, c, size)))
            .Fill(ring, s_cream)
            .ToRgba();
    }

    /// <summary>A speaker with sound waves (on) or with a red cross (off).</summary>
    public static byte[] Speaker(int size, bool on)
    {
        var c = new Vector2(size / 2f);
        var body = Canvas2D.Union(
            Canvas2D.RoundedRect(c + (new Vector2(-0.2f, 0f) * size), new Vector2(0.09f, 0.1f) * size, size * 0.02f),
            Canvas2D.Polygon([c + (new Vector2(-0.14f, -0.1f) * size), c + (new Vector2(0.04f, -0.24f) * size), c + (new Vector2(0.04f, 0.24f) * size), c + (new Vector2(-0.14f, 0.1f) * size)]));
        var canvas = new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, size * 0.47f), s_outline)
            .Fill(Canvas2D.Circle(c, size * 0.43f), p => Color.Lerp(on ? s_leaf : Color.FromHex("#B0A8A0"), on ? s_leafDeep : Color.FromHex("#857C74"), Shade(p, c, size)))
            .Fill(body, s_cream);
        if (on)
        {
            foreach (var r in new[] { 0.12f, 0.21f })
            {
                // A wave is a ring 0.045 thick cut by a half-plane: the last function is negative
                // only where p.X lies more than 0.1 of the size right of the centre, so just the
                // right-hand part stays. For r = 0.21 the arc reaches 0.06 + 0.21 = 0.27 from the
                // centre, well inside the button.
                var arc = Canvas2D.Intersect(
                    Canvas2D.Subtract(Canvas2D.Circle(c + (new Vector2(0.06f, 0f) * size), r * size), Canvas2D.Circle(c + (new Vector2(0.06f, 0f) * size), (r - 0.045f) * size)),
                    p => (c.X + (size * 0.1f)) - p.X);
                _ = canvas.Fill(arc, s_cream);
            }
        }
        else
        {
            // Opposite corners of the cross; the second stroke pairs a's x with b's y and the
            // reverse, so moving either point keeps both diagonals in the same box.
            var a = c + (new Vector2(0.1f, -0.1f) * size);
            var b = c + (new Vector2(0.28f, 0.1f) * size);
            _ = canvas
                .Fill(Canvas2D.Polyline([a, b], size * 0.06f), s_red)
                .Fill(Canvas2D.Polyline([new Vector2(a.X, b.Y), new Vector2(b.X, a.Y)], size * 0.06f), s_red);
        }

        return canvas.ToRgba();
    }

    /// <summary>Fablemoor's little sign: a violet book with a golden star, for the HUD button.</summary>
    public static byte[] FablemoorBadge(int size)
    {
        var c = new Vector2(size / 2f);
        // The page spans 0.02 ± 0.18 vertically, that is -0.16 to 0.2, which are also the ends of
        // the spine line; change them together. The star goes on last and hides the middle of the
        // spine.
        var canvas = new Canvas2D(size, size)
            .Fill(Canvas2D.Circle(c, size * 0.47f), s_outline)
            .Fill(Canvas2D.Circle(c, size * 0.43f), p => Color.Lerp(Color.FromHex("#B48CF0"), Color.FromHex("#7A55C8"), Shade(p, c, size)))
            .Fill(Canvas2D.RoundedRect(c + (new Vector2(0f, 0.02f) * size), new Vector2(0.24f, 0.18f) * size, size * 0.04f), s_cream)
            .Fill(Canvas2D.Polyline([c + (new Vector2(0f, -0.16f) * size), c + (new Vector2(0f, 0.2f) * size)], size * 0.025f), Color.FromHex("#C9B8E8"));
        return canvas.Fill(Star(c + (new Vector2(0f, 0.02f) * size), size * 0.12f), Color.FromHex("#FFC933")).ToRgba();
    }

    /// <summary>The popup's picture: a misty violet moor at dusk, a crooked tower with a lit window, a crescent moon.</summary>
    public static byte[] FablemoorScene(int width, int height)
    {
        var w = width;
        var h = height;
        // Each shape is filled only within its own box: over the whole picture every fill costs as much as the sky.
        var moon = new Vector2(w * 0.8f, h * 0.22f);
        var top = Color.FromHex("#3D2E6B");
        var bottom = Color.FromHex("#F2A0A8");
        var sky = new Canvas2D(w, h)
            .Fill(Canvas2D.RoundedRect(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), h * 0.08f), p => Color.Lerp(top, bottom, Math.Clamp(p.Y / h, 0f, 1f)));
        // The crescent is a disc minus a slightly smaller one shifted up and right; cutting only
        // removes, so the full moon's box still holds it. Arguments are evaluated left to right,
        // so Ellipse has set its out box before the area argument reads it.
        _ = sky
            .Fill(Canvas2D.Subtract(Canvas2D.Circle(moon, h * 0.1f), Canvas2D.Circle(new Vector2(w * 0.84f, h * 0.19f), h * 0.09f)), Color.FromHex("#FFF1B8"), area: PixelBox.Around(moon, h * 0.1f))
            .Fill(Ellipse(new Vector2(w * 0.3f, h * 1.05f), new Vector2(w * 0.55f, h * 0.35f), out var nearHill), Color.FromHex("#5B4A8A"), area: nearHill)
            .Fill(Ellipse(new Vector2(w * 0.85f, h * 1.1f), new Vector2(w * 0.5f, h * 0.38f), out var farHill), Color.FromHex("#4A3B78"), area: farHill);
        // The tower's foot, at about 0.8 of the height, lies below the first hill's crest at about
        // 0.7, so the tower must follow the hills to stand on them. The roof's base reaches below
        // the tower's top edge, and is filled later to cover it.
        Vector2[] towerPoints = [new Vector2(w * 0.34f, h * 0.82f), new Vector2(w * 0.37f, h * 0.4f), new Vector2(w * 0.47f, h * 0.38f), new Vector2(w * 0.5f, h * 0.8f)];
        Vector2[] roofPoints = [new Vector2(w * 0.33f, h * 0.42f), new Vector2(w * 0.44f, h * 0.16f), new Vector2(w * 0.51f, h * 0.4f)];
        var window = new Vector2(w * 0.425f, h * 0.55f);
        var windowHalf = new Vector2(w * 0.022f, h * 0.045f);
        // The window's box takes the larger half-size because it extends equally both ways: at 400
        // by 240 the halves are 8.8 and 10.8, and a box of 8.8 would cut off the top and bottom.
        _ = sky
            .Fill(Canvas2D.Polygon(towerPoints), Color.FromHex("#2E2450"), area: PixelBox.Around(towerPoints, 0f))
            .Fill(Canvas2D.Polygon(roofPoints), Color.FromHex("#7A55C8"), area: PixelBox.Around(roofPoints, 0f))
            .Fill(Canvas2D.RoundedRect(window, windowHalf, w * 0.01f), Color.FromHex("#FFD36B"), area: PixelBox.Around(window, MathF.Max(windowHalf.X, windowHalf.Y)));
        foreach (var (x, y, r) in new[] { (0.12f, 0.18f, 0.012f), (0.22f, 0.1f, 0.008f), (0.62f, 0.12f, 0.01f), (0.68f, 0.3f, 0.007f) })
        {
            var centre = new Vector2(w * x, h * y);
            _ = sky.Fill(Star(centre, w * r * 2f), Color.FromHex("#FFF6D0"), area: PixelBox.Around(centre, w * r * 2f));
        }

        // Mist over the hills, thinning upwards.
        return sky.Fill(Ellipse(new Vector2(w * 0.5f, h * 0.86f), new Vector2(w * 0.7f, h * 0.12f), out var mist), Color.White.WithAlpha(0.28f), area: mist).ToRgba();
    }

    /// <summary>
    /// Shape and box come from the same centre and radii, so they can't drift apart when a hill or
    /// the mist is moved; a box smaller than its shape would clip it.
    /// </summary>
    private static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii, out PixelBox box)
    {
        box = PixelBox.Around([centre - radii, centre + radii], 0f);
        return Canvas2D.Ellipse(centre, radii);
    }

    /// <summary>The game's icon: the paw coin on a green rounded tile.</summary>
    public static byte[] AppIcon(int size)
    {
        var c = new Vector2(size / 2f);
        var light = Color.FromHex("#8FD86A");
        var tile = new Canvas2D(size, size)
            .Fill(Canvas2D.RoundedRect(c, new Vector2(size * 0.48f), size * 0.2f), s_leafDeep)
            .Fill(Canvas2D.RoundedRect(c, new Vector2(size * 0.44f), size * 0.17f), p => Color.Lerp(light, s_leaf, Shade(p, c, size)));
        // Rounded down to whole pixels, and the same number is used for painting, drawing and
        // centring, so they agree: a 256 icon gets a coin of 199, placed at 128 - 99.5 = 28.5.
        var coinSize = (int)(size * 0.78f);
        return tile.Draw(BadgeArt.Coin(coinSize), coinSize, coinSize, c - new Vector2(coinSize / 2f)).ToRgba();
    }

    /// <summary>
    /// Gradient position from top (0) to bottom (1) of a picture centred on c: at size 100 with c.Y
    /// = 50, y = 25 gives 0.25. The clamp holds points beyond the picture at the end colours.
    /// </summary>
    internal static float Shade(Vector2 p, Vector2 c, int size) => Math.Clamp(((p.Y - c.Y) / size) + 0.5f, 0f, 1f);

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the full radius and 0.45 of it, in order
    /// around the centre so the outline doesn't cross itself. Starting at -90 degrees puts the
    /// first tip straight up, as y grows downwards. No corner lies beyond the radius, so a box of
    /// that radius holds the star.
    /// </summary>
    internal static Func<Vector2, float> Star(Vector2 centre, float radius)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = (k * MathF.PI / 5f) - (MathF.PI / 2f);
            var r = k % 2 == 0 ? radius : radius * 0.45f;
            points[k] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }

        return Canvas2D.Polygon(points);
    }
}
