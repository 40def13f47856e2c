using System.Numerics;

namespace Tumblewild.Engine.Drawing;

/// <summary>A rectangle of whole pixels, ends included, that limits a fill.</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    /// <summary>The pixels within <paramref name="radius"/> (plus one for the smoothing) of <paramref name="centre"/>.</summary>
    public static PixelBox Around(Vector2 centre, float radius) =>
        new((int)MathF.Floor(centre.X - radius - 1f), (int)MathF.Floor(centre.Y - radius - 1f), (int)MathF.Ceiling(centre.X + radius + 1f), (int)MathF.Ceiling(centre.Y + radius + 1f));

    public static PixelBox Around(IEnumerable<Vector2> points, float margin)
    {
        var list = points.ToList();
        var min = list.Aggregate(Vector2.Min);
        var max = list.Aggregate(Vector2.Max);
        return new((int)MathF.Floor(min.X - margin - 1f), (int)MathF.Floor(min.Y - margin - 1f), (int)MathF.Ceiling(max.X + margin + 1f), (int)MathF.Ceiling(max.Y + margin + 1f));
    }
}
