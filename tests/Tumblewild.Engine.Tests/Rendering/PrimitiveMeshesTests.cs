/*
 * Checks the ready-made meshes by their geometry rather than against stored vertex lists. Each
 * theory receives a shape name, Get turns it into a mesh, and Triangles walks the index list and
 * hands out one triangle at a time with its normal. On top of that the tests ask for winding,
 * centring, closed edges and enclosed volume, the last through EnclosedVolume. The remaining facts
 * cover the torus, the flat pieces, shared instances and refused side counts.
 */
using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Tests.Rendering;

public class PrimitiveMeshesTests
{
    public static TheoryData<string> AllShapes => ["Cube", "Sphere", "Plane", "Quad", "Capsule", "Prism", "Wedge", "Torus", "HexPrism", "Cylinder3", "Cylinder12", "Cone3", "Cone12"];

    public static TheoryData<string> ClosedShapes => ["Cube", "Sphere", "Capsule", "Prism", "Wedge", "Torus", "HexPrism", "Cylinder3", "Cylinder12", "Cone3", "Cone12"];

    /// <summary>
    /// The digits after the prefix give the side count: "Cylinder12"[8..] is 12 and "Cone3"[4..] is
    /// 3. A name not matched earlier lands in the cone arm, so a new shape needs its own arm above
    /// it.
    /// </summary>
    private static Mesh Get(string shape) => shape switch
    {
        "Cube" => PrimitiveMeshes.Cube,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Plane" => PrimitiveMeshes.Plane,
        "Quad" => PrimitiveMeshes.Quad,
        "Capsule" => PrimitiveMeshes.Capsule,
        "Prism" => PrimitiveMeshes.Prism,
        "Wedge" => PrimitiveMeshes.Wedge,
        "Torus" => PrimitiveMeshes.Torus,
        "HexPrism" => PrimitiveMeshes.HexPrism,
        _ when shape.StartsWith("Cylinder", StringComparison.Ordinal) => PrimitiveMeshes.Cylinder(int.Parse(shape[8..])),
        _ => PrimitiveMeshes.Cone(int.Parse(shape[4..])),
    };

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 N)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The three corners must carry the same normal, which is why the first one can stand
            // for the whole triangle. These asserts run only while a caller enumerates.
            Assert.Equal(mesh.Normals[a], mesh.Normals[b]);
            Assert.Equal(mesh.Normals[a], mesh.Normals[c]);
            yield return (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c], mesh.Normals[a]);
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_triangle_is_counter_clockwise_around_its_flat_normal(string shape)
    {
        var mesh = Get(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        foreach (var (a, b, c, n) in Triangles(mesh))
        {
            Assert.Equal(1f, n.Length(), 3);
            // The product takes c before b, so a = (0,0,0), b = (1,0,0), c = (0,0,1) gives (0,1,0)
            // and matches an upward normal. Swapping the operands would flip the sign.
            var winding = Vector3.Normalize(Vector3.Cross(c - a, b - a));
            Assert.True(Vector3.Dot(winding, n) > 0.999f, $"{shape}: winding disagrees with the normal {n}");
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Shapes_are_centred_inside_the_unit_cube(string shape)
    {
        var mesh = Get(shape);
        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p}"));
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        Assert.Equal(0f, centre.Y, 4);
        // A three-sided round shape stands on its axis, which is not the middle of its bounds.
        var mean = mesh.Positions.Aggregate(Vector3.Zero, (sum, p) => sum + p) / mesh.Positions.Length;
        // A triangle of radius 0.5 spans -0.25 to 0.5 along one axis, so its bounds are centred at
        // 0.125 while the mean of its corners is 0.
        var across = shape.EndsWith('3') ? new Vector2(mean.X, mean.Z) : new Vector2(centre.X, centre.Z);
        Assert.True(across.Length() < 1e-4f, $"{shape} centred at {across}");
        Assert.Equal(0.5f, MathF.Max(mesh.BoundsMax.X, MathF.Max(mesh.BoundsMax.Y, mesh.BoundsMax.Z)), 3);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Solids_are_closed_with_each_edge_used_once_in_each_direction(string shape)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (a, b, c, _) in Triangles(Get(shape)))
        {
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                // Corners are matched by rounded position, not by index, since faces with
                // different normals cannot share a vertex.
                var key = (Round(edge.Item1), Round(edge.Item2));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // Neighbours run along their common edge in opposite directions. A flipped triangle
            // would repeat a direction and raise a count to 2, and a hole would leave an edge with
            // no opposite.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{shape}: edge {from}->{to} has no opposite");
        }

        // Adding 0f turns a negative zero into a plain zero, so one corner gives one key.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
    }

    /// <summary>
    /// The round figures fit a radius of 0.5 and a height of 1: twelve sides give 12/2 × 0.25 × sin
    /// 30° = 0.75, and the cone a third of that, 0.25.
    /// </summary>
    [Theory]
    [InlineData("Cube", 1f)]
    [InlineData("Prism", 0.5f)]
    [InlineData("Wedge", 0.5f)]
    [InlineData("HexPrism", 0.649519f)]
    [InlineData("Cylinder12", 0.75f)]
    [InlineData("Cone12", 0.25f)]
    public void Normals_point_out_so_the_enclosed_volume_is_positive(string shape, float volume) =>
        Assert.Equal(volume, EnclosedVolume(Get(shape)), 3);

    [Theory]
    [InlineData("Sphere", 0.5236f)]
    [InlineData("Capsule", 0.1636f)]
    [InlineData("Torus", 0.1554f)]
    public void Round_solids_come_close_to_the_smooth_shape(string shape, float smoothVolume)
    {
        var volume = EnclosedVolume(Get(shape));
        Assert.InRange(volume, smoothVolume * 0.75f, smoothVolume);
    }

    private static float EnclosedVolume(Mesh mesh)
    {
        // Divergence theorem: the volume is a third of the sum of area × (point · outward normal).
        var sum = 0f;
        foreach (var (a, b, c, n) in Triangles(mesh))
        {
            var area = Vector3.Cross(b - a, c - a).Length() / 2;
            // Area has no sign, so the sign comes from the stored normal. A unit cube sums to 6 ×
            // 1 × 0.5 / 3 = 1, and inward normals would give -1.
            sum += area * Vector3.Dot(a, n) / 3;
        }

        return sum;
    }

    [Fact]
    public void Torus_faces_point_away_from_its_tube()
    {
        foreach (var (a, b, c, n) in Triangles(PrimitiveMeshes.Torus))
        {
            var centroid = (a + b + c) / 3;
            // The nearest point on the tube's centre circle, at radius 0.35. Measuring from the
            // origin instead would fail for the faces around the hole, which point toward the
            // axis.
            var ring = Vector3.Normalize(centroid with { Y = 0 }) * 0.35f;
            Assert.True(Vector3.Dot(n, centroid - ring) > 0);
        }
    }

    [Fact]
    public void Flat_pieces_face_up_and_toward_a_camera_looking_forward()
    {
        Assert.All(PrimitiveMeshes.Plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(PrimitiveMeshes.Quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(PrimitiveMeshes.Plane.Positions, p => Assert.Equal(0f, p.Y));
        Assert.All(PrimitiveMeshes.Quad.Positions, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void Meshes_are_made_once_and_shared()
    {
        Assert.Same(PrimitiveMeshes.Cube, PrimitiveMeshes.Cube);
        Assert.Same(PrimitiveMeshes.Cylinder(8), PrimitiveMeshes.Cylinder(8));
        Assert.Same(PrimitiveMeshes.HexPrism, PrimitiveMeshes.Cylinder(6));
        Assert.NotSame(PrimitiveMeshes.Cone(8), PrimitiveMeshes.Cone(9));
        Assert.Equal(80, PrimitiveMeshes.Sphere.TriangleCount);
    }

    /// <summary>
    /// Three sides are accepted by the tests above, so 2 sits just below the lower limit.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(65)]
    public void Round_shapes_refuse_impossible_side_counts(int segments)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Cylinder(segments));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Cone(segments));
    }
}
