/*
 * Registers four icons with the host and paints each in code on a square RGBA picture. Register
 * gives the resources one maker per path, and each maker passes Draw a function that lists
 * distances and colours for a single pixel position. Draw turns each distance into coverage and
 * blends the colours in list order, so a later layer hides an earlier one. As distances are
 * negative inside a shape, MathF.Min joins two shapes and MathF.Max keeps their overlap.
 */
using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.content;

/// <summary>
/// Pictures of the upgrade bar that no animal provides: the padlock shown on the buttons of a habitat the player
/// has not reached yet, the coin stack of the income track, and plain coin and video icons for the cost groups.
/// Drawn once, as soft-edged shapes.
/// </summary>
public static class UpgradeArt
{
    public const string HiddenIconPath = "Icon/Upgrade_hidden";
    public const string IncomeIconPath = "Icon/Upgrade_income";
    public const string GoldIconPath = "Icon/Gold";
    public const string VideoIconPath = "Icon/Video";

    /// <summary>
    /// Side in pixels; the shapes use fixed coordinates for 128, so another size would crop them or
    /// leave a margin, not scale them.
    /// </summary>
    private const int Size = 128;

    private static readonly Color s_lockBody = Color.FromHex("#8E8E9A");
    private static readonly Color s_lockShackle = Color.FromHex("#B4B4C0");
    private static readonly Color s_lockHole = Color.FromHex("#4A4A55");
    private static readonly Color s_coin = Color.FromHex("#FFC83D");
    private static readonly Color s_coinEdge = Color.FromHex("#D9962B");
    private static readonly Color s_arrow = Color.FromHex("#46B35A");
    private static readonly Color s_video = Color.FromHex("#E8534A");

    /// <summary>
    /// Contains sees only what is registered by now, so the zoo's icons must be registered before
    /// this call to be kept.
    /// </summary>
    public static void Register(EngineContext context)
    {
        context.Resources.Register(HiddenIconPath, () => Padlock());
        context.Resources.Register(IncomeIconPath, () => CoinStack());

        // The zoo's own coin and video icons win where they exist.
        if (!context.Resources.Contains(GoldIconPath))
        {
            context.Resources.Register(GoldIconPath, () => Coin());
        }

        if (!context.Resources.Contains(VideoIconPath))
        {
            context.Resources.Register(VideoIconPath, () => VideoScreen());
        }
    }

    public static Picture Coin() => Draw("Gold", p =>
    [
        (Disc(p, new Vector2(64f, 64f), 56f), s_coinEdge),
        (Disc(p, new Vector2(64f, 64f), 46f), s_coin),
        (RoundedBox(p, new Vector2(64f, 64f), new Vector2(8f, 26f), 4f), s_coinEdge),
    ]);

    public static Picture VideoScreen() => Draw("Video", p =>
    [
        (RoundedBox(p, new Vector2(64f, 64f), new Vector2(58f, 44f), 14f), s_video),
        (Triangle(p, new Vector2(50f, 40f), new Vector2(50f, 88f), new Vector2(90f, 64f)), Color.White),
    ]);

    public static Picture Padlock() => Draw("Upgrade_hidden", p =>
    {
        var shackle = Annulus(p, new Vector2(64f, 58f), 26f, 38f);
        var body = RoundedBox(p, new Vector2(64f, 84f), new Vector2(46f, 34f), 10f);
        var hole = MathF.Min(Disc(p, new Vector2(64f, 78f), 9f), RoundedBox(p, new Vector2(64f, 92f), new Vector2(4f, 12f), 2f));
        // The shackle ring is cut off below y = 70; the body starts at y = 50 and is painted
        // later, so it covers the cut ends.
        return [(MathF.Max(shackle, p.Y - 70f), s_lockShackle), (body, s_lockBody), (hole, s_lockHole)];
    });

    public static Picture CoinStack() => Draw("Upgrade_income", p =>
    {
        var layers = new List<(float, Color)>();
        // The lowest coin comes first (y = 104, then 84 and 64), so each one overlaps the coin
        // beneath; the darker ellipse 6 pixels lower shows as its rim.
        for (var i = 0; i < 3; i++)
        {
            var centre = new Vector2(52f, 104f - (i * 20f));
            layers.Add((Ellipse(p, centre + new Vector2(0f, 6f), new Vector2(38f, 14f)), s_coinEdge));
            layers.Add((Ellipse(p, centre, new Vector2(38f, 14f)), s_coin));
        }

        var shaft = RoundedBox(p, new Vector2(102f, 70f), new Vector2(9f, 30f), 4f);
        var head = Triangle(p, new Vector2(102f, 14f), new Vector2(80f, 44f), new Vector2(124f, 44f));
        // Shaft and head overlap between y = 40 and 44 and are joined into one layer, which leaves
        // no seam.
        layers.Add((MathF.Min(shaft, head), s_arrow));
        return [.. layers];
    });

    /// <summary>Paints layers of signed distances (negative inside, in pixels) back to front, with a pixel of soft edge.</summary>
    private static Picture Draw(string name, Func<Vector2, (float Distance, Color Color)[]> shapes)
    {
        var picture = new Picture(name, Size, Size);
        var rgba = picture.Rgba;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var colour = Color.Clear;
                foreach (var (distance, layer) in shapes(new Vector2(x + 0.5f, y + 0.5f)))
                {
                    // Half a pixel inside gives full cover, the outline itself 0.5, and half a
                    // pixel outside none.
                    var cover = Math.Clamp(0.5f - distance, 0f, 1f) * layer.A;
                    colour = Over(colour, layer, cover);
                }

                var i = ((y * Size) + x) * 4;
                rgba[i] = ToByte(colour.R);
                rgba[i + 1] = ToByte(colour.G);
                rgba[i + 2] = ToByte(colour.B);
                rgba[i + 3] = ToByte(colour.A);
            }
        }

        picture.MarkChanged();
        return picture;
    }

    /// <summary>
    /// Blends straight, not premultiplied, alpha. Dividing by the resulting alpha keeps soft edges
    /// from darkening: cover 0.5 over clear gives alpha 0.5 and the unchanged top colour. The early
    /// return avoids 0 / 0.
    /// </summary>
    private static Color Over(Color below, Color above, float cover)
    {
        var a = cover + (below.A * (1f - cover));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        float Mix(float top, float bottom) => ((top * cover) + (bottom * below.A * (1f - cover))) / a;
        return new Color(Mix(above.R, below.R), Mix(above.G, below.G), Mix(above.B, below.B), a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Disc(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Annulus(Vector2 p, Vector2 centre, float inner, float outer)
    {
        var d = Vector2.Distance(p, centre);
        return MathF.Max(d - outer, inner - d);
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Scaled distance: close enough to a true distance for flat, wide coins.
        var q = (p - centre) / radii;
        // Exact along the shorter radius only: with radii 38 and 14, a point 19 pixels past the
        // wide end gives 7, so the edge is softer there.
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // The half size includes the rounding: the box shrinks by the radius here and the last
        // subtraction grows it back with round corners.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Largest distance past the three edges; the winding decides which side is inside.
        var winding = MathF.Sign(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)));
        return MathF.Max(Edge(p, a, b) * winding, MathF.Max(Edge(p, b, c) * winding, Edge(p, c, a) * winding));

        static float Edge(Vector2 p, Vector2 from, Vector2 to)
        {
            // The unit length makes the result pixels: for the edge (50, 40) to (50, 88), the
            // point (60, 64) gives 10, and the play triangle's winding of -1 turns it into -10,
            // inside.
            var edge = Vector2.Normalize(to - from);
            return (edge.Y * (p.X - from.X)) - (edge.X * (p.Y - from.Y));
        }
    }
}
