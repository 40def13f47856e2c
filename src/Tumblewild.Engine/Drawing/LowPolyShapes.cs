using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>
/// Rounder shapes with fewer faces than the engine's, for the many small parts of animals and spectators:
/// every animal of the zoo is drawn every frame, so its triangles add up. Each fits the unit cube like the
/// engine's shapes and is wound the engine's way.
/// </summary>
public static class LowPolyShapes
{
    private static readonly Lazy<Mesh> s_pebble = new(() => BuildUvSphere(6, 3));
    private static readonly Lazy<Mesh> s_ball = new(() => BuildUvSphere(8, 4));

    /// <summary>A 24-faced ball, 1 across: eyes, noses, berries.</summary>
    public static Mesh Pebble => s_pebble.Value;

    /// <summary>A 48-faced ball, 1 across: middle-sized parts.</summary>
    public static Mesh Ball => s_ball.Value;

    private static Mesh BuildUvSphere(int segments, int rings)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = Point(r, s);
                var b = Point(r, s + 1);
                var c = Point(r + 1, s + 1);
                var d = Point(r + 1, s);
                if (r > 0)
                {
                    triangles.Add((a, b, c));
                }

                if (r < rings - 1)
                {
                    triangles.Add((a, c, d));
                }
            }
        }

        return Build($"LowBall{segments}x{rings}", triangles);

        Vector3 Point(int ring, int segment)
        {
            var polar = MathF.PI * ring / rings;
            // Every other ring is turned half a step, which breaks up the stripes.
            var around = (2f * MathF.PI * (segment + (ring % 2 * 0.5f))) / segments;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around)) * 0.5f;
        }
    }

    /// <summary>Flat-shaded triangles of a shape round the origin, each turned to face outward.</summary>
    private static Mesh Build(string name, List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var (a, b0, c0) in triangles)
        {
            var (b, c) = (b0, c0);
            var n = Vector3.Cross(c - a, b - a);
            if (n.LengthSquared() < 1e-12f)
            {
                continue;
            }

            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, a + b + c) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }

            positions.AddRange([a, b, c]);
            normals.AddRange([n, n, n]);
        }

        return new Mesh(name, [.. positions], [.. normals], [.. Enumerable.Range(0, positions.Count)]);
    }
}
