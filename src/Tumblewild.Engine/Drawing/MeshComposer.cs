using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>
/// Bakes scaled, turned and coloured primitive shapes into one vertex-coloured mesh, so a whole animal or prop
/// is a single draw. Normals are taken again from the moved triangles, which keeps them right under uneven scale.
/// </summary>
public sealed class MeshComposer
{
    private const float DegreesToRadians = MathF.PI / 180f;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];

    public int TriangleCount => _positions.Count / 3;

    /// <summary>Adds every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/>, in one colour.</summary>
    public MeshComposer Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        var mirrored = transform.GetDeterminant() < 0f;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(positions[indices[i]], transform);
            var b = Vector3.Transform(positions[indices[i + 1]], transform);
            var c = Vector3.Transform(positions[indices[i + 2]], transform);
            if (mirrored)
            {
                (b, c) = (c, b);
            }

            Push(a, b, c, color, color, color);
        }

        return this;
    }

    /// <summary>A shape centred at <paramref name="center"/>, <paramref name="size"/> across, turned by Euler degrees (yaw Y, pitch X, roll Z).</summary>
    public MeshComposer Part(Mesh mesh, Vector3 center, Vector3 size, Color color, Vector3 eulerDegrees = default) =>
        Add(mesh, Placement(center, size, eulerDegrees), color);

    /// <summary>Another composer's shapes, moved.</summary>
    public MeshComposer Append(MeshComposer other, Matrix4x4 transform)
    {
        // Room for all of it at once: a body copied into a fresh composer then takes exactly its size, instead
        // of doubling its way there and leaving the smaller copies behind.
        var total = _positions.Count + other._positions.Count;
        _ = _positions.EnsureCapacity(total);
        _ = _normals.EnsureCapacity(total);
        _ = _colors.EnsureCapacity(total);
        for (var i = 0; i < other._positions.Count; i += 3)
        {
            var a = Vector3.Transform(other._positions[i], transform);
            var b = Vector3.Transform(other._positions[i + 1], transform);
            var c = Vector3.Transform(other._positions[i + 2], transform);
            Push(a, b, c, other._colors[i], other._colors[i + 1], other._colors[i + 2]);
        }

        return this;
    }

    /// <summary>Keeps a triangle with its normal taken from its corners; slivers with no area are dropped.</summary>
    private void Push(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var n = Vector3.Cross(c - a, b - a);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(n);

        Corners(_positions, a, b, c);
        Corners(_normals, n, n, n);
        Corners(_colors, ca, cb, cc);
    }

    // One by one: a collection literal handed to AddRange is two small objects per list and triangle.
    private static void Corners<T>(List<T> list, T a, T b, T c)
    {
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    public static Matrix4x4 Placement(Vector3 center, Vector3 size, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateScale(size)
        * Matrix4x4.CreateFromYawPitchRoll(eulerDegrees.Y * DegreesToRadians, eulerDegrees.X * DegreesToRadians, eulerDegrees.Z * DegreesToRadians)
        * Matrix4x4.CreateTranslation(center);

    /// <param name="uv">Texture coordinates from a position, for a surface that shows a texture.</param>
    public Mesh Build(string name, Func<Vector3, Vector2>? uv = null)
    {
        var indices = new int[_positions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        Vector2[]? uvs = uv is null ? null : [.. _positions.Select(uv)];
        return new Mesh(name, [.. _positions], [.. _normals], indices, [.. _colors], uvs);
    }
}
