using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for the game's art recipes. Each triangle is turned to
/// face the side it is told to, in the engine's winding (<c>Cross(c - a, b - a)</c> along the normal).
/// </summary>
public sealed class LowPolyMeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];

    public int TriangleCount => _positions.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color) =>
        Triangle(a, b, c, facing, color, color, color);

    /// <summary>A triangle with a colour per corner (gradients such as the sky).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color ca, Color cb, Color cc)
    {
        var n = Vector3.Cross(c - a, b - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, facing) < 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            n = -n;
        }

        _positions.AddRange([a, b, c]);
        _normals.AddRange([n, n, n]);
        _colors.AddRange([ca, cb, cc]);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        Triangle(a, b, c, facing, color);
        Triangle(a, c, d, facing, color);
    }

    public Mesh Build(string name)
    {
        var indices = new int[_positions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        return new Mesh(name, [.. _positions], [.. _normals], indices, [.. _colors]);
    }
}
