/*
 * Checks that FlatMeshIndexer turns a plain triangle list into indexed parts with shared vertices
 * and an unchanged picture. The named meshes in s_meshes are unindexed lists made by Corners,
 * either from hand-written positions or by expanding an existing mesh. Tests compare the parts
 * with that list for order, winding and look, limit the vertex count, and force splits with a
 * small part size. Because a flat triangle takes its look from its last corner, the indexer may
 * turn a triangle's corners, and IsTurnOf accepts just such turns.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Tests.Drawing;

/// <summary>
/// Shared corners drawn with a flat colour must give the same picture: every triangle keeps its place, its
/// corners and its winding, and its last corner carries its own normal and colour.
/// </summary>
public sealed class FlatMeshIndexerTests
{
    /// <summary>
    /// Small cases each aim at one difficulty. The same triangle in two colours needs two different
    /// last corners, the folded quad shares an edge between two normals, and the signed zeros are
    /// equal as numbers but differ in their bits.
    /// </summary>
    private static readonly Dictionary<string, Corners> s_meshes = new()
    {
        ["one triangle"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0xFF0000FFu]),
        ["quad of one colour"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)], [7u, 7u]),
        ["quad of two colours"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)], [7u, 9u]),
        ["flat fan of four colours"] = Corners.Of(
            [new(0, 0, 0), new(-1, -1, 0), new(1, -1, 0), new(0, 0, 0), new(1, -1, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 0, 0), new(-1, 1, 0), new(-1, -1, 0)],
            [1u, 2u, 3u, 4u]),
        ["one triangle twice, in two colours"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [5u, 6u]),
        ["folded quad"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 1)], [7u, 7u]),
        ["signed zeros"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(-0f, 0, 0), new(0, 1, 0), new(-1, 0, 0)], [7u, 7u]),
        ["sliver with a repeated corner"] = Corners.Of([new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0)], [3u, 3u]),
        ["cube, a colour per face"] = Corners.From(PrimitiveMeshes.Cube, t => (uint)(t / 2)),
        ["sphere, three colours"] = Corners.From(PrimitiveMeshes.Sphere, t => (uint)(t % 3)),
        ["composed prop"] = Corners.From(
            new MeshComposer()
                .Add(PrimitiveMeshes.Cylinder(12), Matrix4x4.CreateScale(0.3f, 2f, 0.3f), new Color(0.5f, 0.3f, 0.1f))
                .Add(PrimitiveMeshes.Sphere, Matrix4x4.CreateTranslation(0, 1.2f, 0), new Color(0.2f, 0.7f, 0.2f))
                .Add(PrimitiveMeshes.Cube, Matrix4x4.CreateScale(-1f, 0.2f, 1f), new Color(0.6f, 0.6f, 0.6f))
                .Build("prop"),
            colorOf: null),
    };

    /// <summary>
    /// Passes names and not meshes, so a test case is identified by a short string and looks its
    /// mesh up itself.
    /// </summary>
    public static TheoryData<string> Meshes => [.. s_meshes.Keys];

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_keeps_its_corners_in_order_and_ends_on_its_own_look(string name)
    {
        var mesh = s_meshes[name];

        var parts = new FlatMeshIndexer().Index(mesh.Positions, mesh.Normals, mesh.Colors);

        // Runs on across parts and is not reset, so it also tells which given triangle each drawn
        // one must match.
        var triangle = 0;
        foreach (var part in parts)
        {
            Assert.Equal(triangle, part.FirstTriangle);
            Assert.Equal(part.Positions.Length, part.Normals.Length);
            Assert.Equal(part.Positions.Length, part.Colors.Length);
            for (var i = 0; i < part.Indices.Length; i += 3, triangle++)
            {
                var (a, b, c) = (part.Indices[i], part.Indices[i + 1], part.Indices[i + 2]);
                var given = mesh.Positions.AsSpan(triangle * 3, 3).ToArray();
                Vector3[] drawn = [part.Positions[a], part.Positions[b], part.Positions[c]];
                Assert.True(IsTurnOf(given, drawn), $"{name}: triangle {triangle} is not its own corners in the same winding");
                // The look is read from the triangle's first given corner and must sit on the last
                // drawn one, whichever position that is.
                Assert.Equal(mesh.Normals[triangle * 3], part.Normals[c]);
                Assert.Equal(mesh.Colors[triangle * 3], part.Colors[c]);
            }
        }

        // Without this count, triangles dropped from the end would go unnoticed.
        Assert.Equal(mesh.Positions.Length / 3, triangle);
    }

    /// <summary>
    /// A quad arrives as six corners but has four positions, so four vertices must do even with two
    /// colours: each triangle ends on a different one. The fan has five positions and may use six.
    /// </summary>
    [Theory]
    [InlineData("one triangle", 3)]
    [InlineData("quad of one colour", 4)]
    [InlineData("quad of two colours", 4)]
    [InlineData("folded quad", 4)]
    [InlineData("flat fan of four colours", 6)]
    [InlineData("cube, a colour per face", 20)]
    public void Shared_corners_leave_far_fewer_vertices_to_shade(string name, int atMost)
    {
        var mesh = s_meshes[name];

        var part = Assert.Single(new FlatMeshIndexer().Index(mesh.Positions, mesh.Normals, mesh.Colors));

        Assert.InRange(part.Positions.Length, 1, atMost);
        // Sharing lowers the number of vertices, never the number of indices: there is still one
        // per given corner.
        Assert.Equal(mesh.Positions.Length, part.Indices.Length);
    }

    /// <summary>
    /// With three unshared vertices per triangle, a limit of 6 holds two triangles, so seven need
    /// four parts: 2, 2, 2 and 1. The last row passes the indexer's own limit, since 22,000
    /// triangles bring 66,000 vertices.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(7, 6, 4)]
    [InlineData(22_000, FlatMeshIndexer.MaxPartVertices, 2)]
    public void A_mesh_with_more_vertices_than_a_part_holds_is_split_between_triangles(int triangles, int limit, int expectedParts)
    {
        // Triangles apart from each other share nothing: three vertices each.
        var positions = new Vector3[triangles * 3];
        for (var t = 0; t < triangles; t++)
        {
            positions[t * 3] = new Vector3(t * 2, 0, 0);
            positions[(t * 3) + 1] = new Vector3((t * 2) + 1, 0, 0);
            positions[(t * 3) + 2] = new Vector3(t * 2, 1, 0);
        }

        // Normals and colours are all alike, so only the positions keep vertices from being
        // shared.
        var normals = Enumerable.Repeat(Vector3.UnitZ, positions.Length).ToArray();
        var colors = new uint[positions.Length];

        var parts = new FlatMeshIndexer().Index(positions, normals, colors, limit);

        Assert.Equal(expectedParts, parts.Length);
        Assert.Equal(triangles, parts.Sum(p => p.TriangleCount));
        Assert.All(parts, p => Assert.InRange(p.Positions.Length, 3, limit));
        // Indices count from the start of their own part, not from the start of the mesh.
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.Positions.Length - 1)));
        // Each part must begin where the earlier ones end; for seven triangles in fours parts that
        // is 0, 2, 4 and 6.
        Assert.Equal(
            parts.Select(p => p.FirstTriangle),
            parts.Select((p, k) => parts.Take(k).Sum(q => q.TriangleCount)));
        var last = parts[^1];
        Assert.Equal(positions[^1], last.Positions[last.Indices[^1]]);
    }

    [Fact]
    public void An_indexer_used_before_gives_what_a_fresh_one_gives()
    {
        var first = s_meshes["sphere, three colours"];
        var second = s_meshes["cube, a colour per face"];
        var indexer = new FlatMeshIndexer();
        // This run's result is dropped; it only fills the indexer's working state, which must not
        // leak into the next mesh.
        _ = indexer.Index(first.Positions, first.Normals, first.Colors);

        var reused = Assert.Single(indexer.Index(second.Positions, second.Normals, second.Colors));
        var fresh = Assert.Single(new FlatMeshIndexer().Index(second.Positions, second.Normals, second.Colors));

        Assert.Equal(fresh.Positions, reused.Positions);
        Assert.Equal(fresh.Normals, reused.Normals);
        Assert.Equal(fresh.Colors, reused.Colors);
        Assert.Equal(fresh.Indices, reused.Indices);
    }

    [Fact]
    public void Arrays_that_are_not_three_corners_per_triangle_are_refused()
    {
        Vector3[] four = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        // Four corners do not divide into triangles; in the next case the corners do, but there
        // are fewer colours than corners.
        Assert.Throws<ArgumentException>(() => new FlatMeshIndexer().Index(four, four, new uint[4]));
        Assert.Throws<ArgumentException>(() => new FlatMeshIndexer().Index(three, three, new uint[2]));
    }

    /// <summary>
    /// Tries the three starting corners. For A, B, C it accepts B, C, A and C, A, B, but not A, C,
    /// B, which would reverse the winding and so the side that faces the viewer.
    /// </summary>
    private static bool IsTurnOf(Vector3[] given, Vector3[] drawn)
    {
        for (var turn = 0; turn < 3; turn++)
        {
            if (Same(given[turn], drawn[0]) && Same(given[(turn + 1) % 3], drawn[1]) && Same(given[(turn + 2) % 3], drawn[2]))
            {
                return true;
            }
        }

        return false;

        // Bit for bit: the renderer must see exactly the corner it was given.
        static bool Same(Vector3 a, Vector3 b) =>
            BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
    }

    /// <summary>A triangle list as the desktop sends it: three corners per triangle, each with the triangle's normal and colour.</summary>
    private sealed record Corners(Vector3[] Positions, Vector3[] Normals, uint[] Colors)
    {
        /// <summary>
        /// Expects three positions for each entry in triangleColors, and gives all three corners
        /// the same normal and colour.
        /// </summary>
        public static Corners Of(Vector3[] positions, uint[] triangleColors)
        {
            var normals = new Vector3[positions.Length];
            var colors = new uint[positions.Length];
            for (var t = 0; t < triangleColors.Length; t++)
            {
                var n = Vector3.Cross(positions[(t * 3) + 1] - positions[t * 3], positions[(t * 3) + 2] - positions[t * 3]);
                // A triangle without area has a zero cross product, and normalising that would
                // give NaN, so a fixed direction stands in.
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                for (var k = 0; k < 3; k++)
                {
                    normals[(t * 3) + k] = n;
                    colors[(t * 3) + k] = triangleColors[t];
                }
            }

            return new Corners(positions, normals, colors);
        }

        /// <param name="colorOf">A colour per triangle; null takes the mesh's own vertex colours.</param>
        public static Corners From(Mesh mesh, Func<int, uint>? colorOf)
        {
            var count = mesh.Indices.Length;
            var positions = new Vector3[count];
            var normals = new Vector3[count];
            var colors = new uint[count];
            for (var i = 0; i < count; i++)
            {
                var index = mesh.Indices[i];
                positions[i] = mesh.Positions[index];
                normals[i] = mesh.Normals[index];
                // The fallback applies only when colorOf itself is null; a returned colour of 0,
                // as for the cube's first face, is kept. With a null colorOf the mesh must have
                // vertex colours.
                colors[i] = colorOf?.Invoke(i / 3) ?? Pack(mesh.Colors![index]);
            }

            return new Corners(positions, normals, colors);
        }

        /// <summary>
        /// Puts red in the lowest byte and alpha in the highest, cutting off fractions: 0.5 becomes
        /// 127. Channels must lie between 0 and 1, as a larger value would spill into the next
        /// byte.
        /// </summary>
        private static uint Pack(Color c) => (uint)(c.R * 255) | ((uint)(c.G * 255) << 8) | ((uint)(c.B * 255) << 16) | ((uint)(c.A * 255) << 24);
    }
}
