using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The egg pictures: a cream egg with spots in the habitat's colour, cracking in three stages, and the last
/// pictures where the shell has broken in two and the animal stands in the lower half. The shell is painted
/// once per habitat; the last pictures only lay the animal between its two halves.
/// </summary>
public static class EggArt
{
    /// <summary>Crack stages: the whole egg, a first crack, a shell about to split.</summary>
    public const int CrackStages = 3;

    private static readonly Color s_shell = Color.FromHex("#FFF6E4");
    private static readonly Color s_shellShade = Color.FromHex("#E9D5B6");
    private static readonly Color s_outline = Color.FromHex("#5E4A47");
    private static readonly Color s_crack = Color.FromHex("#7A5A4C");
    private static readonly Color s_spark = Color.FromHex("#FFE27A");

    private static readonly Vector2 s_centre = new(0.5f, 0.55f);
    private static readonly Vector2 s_radii = new(0.32f, 0.41f);

    private static readonly Vector2[] s_spots =
    [
        new(-0.16f, -0.2f), new(0.14f, -0.06f), new(-0.06f, 0.12f), new(0.2f, 0.2f), new(-0.22f, 0.22f), new(0.04f, -0.3f),
    ];

    private static readonly float[] s_spotSizes = [0.07f, 0.09f, 0.06f, 0.07f, 0.05f, 0.05f];

    /// <summary>The split line of the shell, as fractions of the size (x, y); the last pictures break the egg along it.</summary>
    private static readonly Vector2[] s_split =
    [
        new(0.05f, 0.56f), new(0.24f, 0.5f), new(0.33f, 0.58f), new(0.43f, 0.5f), new(0.52f, 0.59f),
        new(0.62f, 0.5f), new(0.71f, 0.58f), new(0.8f, 0.51f), new(0.95f, 0.56f),
    ];

    /// <summary>The whole egg, then with a first crack, then about to split.</summary>
    public static byte[][] Stages(Color accent, int size)
    {
        var whole = Spotted(Pieces(size).Whole, accent, size);
        var width = size * 0.02f;
        var inside = Pieces(size).Whole.Inside;
        var first = whole.Clone();
        Crack(first, inside, width, Scaled(size, new(0.6f, 0.22f), new(0.56f, 0.3f), new(0.63f, 0.36f), new(0.58f, 0.44f)));
        var second = first.Clone();
        Crack(second, inside, width, Scaled(size, s_split[1..^1]));
        Crack(second, inside, width * 0.8f, Scaled(size, new(0.33f, 0.58f), new(0.3f, 0.66f), new(0.36f, 0.72f)));
        Crack(second, inside, width * 0.8f, Scaled(size, new(0.71f, 0.58f), new(0.74f, 0.66f)));
        return [whole.ToRgba(), first.ToRgba(), second.ToRgba()];
    }

    /// <summary>The two halves of the broken shell: the cap tipped over behind (with sparkles), and the lower half in front.</summary>
    public static (byte[] Behind, byte[] InFront) BrokenShell(Color accent, int size)
    {
        var pieces = Pieces(size);
        return (Spotted(pieces.Cap, accent, size).ToRgba(), Spotted(pieces.Bottom, accent, size).ToRgba());
    }

    /// <summary>The animal (a picture of <paramref name="animalSize"/> pixels) rising out of the broken shell.</summary>
    public static byte[] Hatched((byte[] Behind, byte[] InFront) shell, int size, byte[] animal, int animalSize) =>
        new Canvas2D(size, size)
            .Draw(shell.Behind, size, size, Vector2.Zero)
            .Draw(animal, animalSize, animalSize, new Vector2((size - animalSize) / 2f, (size * 0.84f) - animalSize))
            .Draw(shell.InFront, size, size, Vector2.Zero)
            .ToRgba();

    /// <summary>The shell pieces without their spots, the same for every habitat, painted once per size.</summary>
    private static (ShellPiece Whole, ShellPiece Cap, ShellPiece Bottom) Pieces(int size) =>
        ArtCache.Get($"egg:pieces:{size}", () =>
        {
            var egg = EggShape(size);
            var split = Scaled(size, s_split);
            var cap = PaintShell(Canvas2D.Intersect(egg, p => p.Y - SplitY(split, p.X)), size, new Vector2(0.2f, 0.19f) * size, 0.5f, 0.55f);
            foreach (var (at, radius) in new[] { (new Vector2(0.12f, 0.2f), 0.035f), (new Vector2(0.86f, 0.16f), 0.045f), (new Vector2(0.9f, 0.44f), 0.03f) })
            {
                _ = cap.Canvas.Fill(Sparkle(at * size, radius * size), s_spark, area: PixelBox.Around(at * size, radius * size));
            }

            return Tuple.Create(
                PaintShell(egg, size, Vector2.Zero, 0f),
                cap,
                PaintShell(Canvas2D.Intersect(egg, p => SplitY(split, p.X) - p.Y), size, Vector2.Zero, 0f));
        }).ToValueTuple();

    /// <summary>A copy of a piece with the habitat's spots on it, and its shine on top.</summary>
    private static Canvas2D Spotted(ShellPiece piece, Color accent, int size)
    {
        var canvas = piece.Canvas.Clone();
        var centre = s_centre * size;
        for (var i = 0; i < s_spots.Length; i++)
        {
            var spot = piece.Forth(centre + (s_spots[i] * size));
            var radius = s_spotSizes[i] * size;
            _ = canvas.Fill(Canvas2D.Circle(spot, radius), accent, piece.Shape, PixelBox.Around(spot, radius));
        }

        var shine = centre + (new Vector2(-0.13f, -0.2f) * size);
        var shineRadii = new Vector2(0.05f, 0.09f) * size;
        var shineShape = Canvas2D.Ellipse(shine, shineRadii);
        return canvas.Fill(p => shineShape(piece.Back(p)), Color.White.WithAlpha(0.55f), piece.Shape, PixelBox.Around(piece.Forth(shine), shineRadii.Y));
    }

    private static Func<Vector2, float> EggShape(int size) => Canvas2D.Egg(s_centre * size, s_radii * size);

    /// <summary>
    /// The outline and shaded shell of a piece, scaled by <paramref name="scale"/> and turned by <paramref name="turn"/>
    /// radians about the egg's centre, then moved by <paramref name="offset"/>, with its coverage (for spots) and its
    /// coverage a little inset (for cracks).
    /// </summary>
    private static ShellPiece PaintShell(Func<Vector2, float> piece, int size, Vector2 offset, float turn, float scale = 1f)
    {
        var centre = s_centre * size;
        var radii = s_radii * size;
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        Vector2 Back(Vector2 p)
        {
            var q = (p - offset - centre) / scale;
            return centre + new Vector2((q.X * cos) + (q.Y * sin), (-q.X * sin) + (q.Y * cos));
        }

        Vector2 Forth(Vector2 p)
        {
            var q = (p - centre) * scale;
            return centre + offset + new Vector2((q.X * cos) - (q.Y * sin), (q.X * sin) + (q.Y * cos));
        }

        var canvas = new Canvas2D(size, size);
        var reach = (MathF.Max(radii.X, radii.Y) * scale) + (size * 0.03f);
        var area = PixelBox.Around(Forth(centre), reach);
        var moved = new Func<Vector2, float>(p => piece(Back(p)) * scale);
        var shape = canvas.Mask(moved, area);
        var light = Vector2.Normalize(new Vector2(0.55f, 0.85f));
        _ = canvas.Fill(p => moved(p) - (size * 0.018f), s_outline, area: area)
            .Fill(_ => -1f, p =>
            {
                var q = (Back(p) - centre) / radii;
                var t = Math.Clamp(0.5f + (0.45f * Vector2.Dot(q, light)), 0f, 1f);
                return Color.Lerp(s_shell, s_shellShade, t * t);
            }, shape, area);
        return new ShellPiece(canvas, shape, canvas.Mask(p => moved(p) + 2f, area), Back, Forth);
    }

    private static void Crack(Canvas2D canvas, float[] inside, float width, Vector2[] points) =>
        canvas.Fill(Canvas2D.Polyline(points, width), s_crack, inside, PixelBox.Around(points, width));

    private static Func<Vector2, float> Sparkle(Vector2 centre, float radius)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var r = i % 2 == 0 ? radius : radius * 0.35f;
            points.Add(centre + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r));
        }

        return Canvas2D.Polygon(points);
    }

    private static float SplitY(Vector2[] split, float x)
    {
        if (x <= split[0].X)
        {
            return split[0].Y;
        }

        for (var i = 0; i + 1 < split.Length; i++)
        {
            if (x <= split[i + 1].X)
            {
                var t = (x - split[i].X) / (split[i + 1].X - split[i].X);
                return split[i].Y + ((split[i + 1].Y - split[i].Y) * t);
            }
        }

        return split[^1].Y;
    }

    private static Vector2[] Scaled(int size, params Vector2[] fractions) => [.. fractions.Select(f => f * size)];

    /// <summary>A painted shell piece: its pixels, where it lies, and the way between the egg's frame and the piece's.</summary>
    private sealed record ShellPiece(Canvas2D Canvas, float[] Shape, float[] Inside, Func<Vector2, Vector2> Back, Func<Vector2, Vector2> Forth);
}
