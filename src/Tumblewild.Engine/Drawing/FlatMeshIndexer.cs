using System.Numerics;

namespace Tumblewild.Engine.Drawing;

/// <summary>
/// Turns a flat-coloured triangle list (three corners per triangle, all three with the triangle's one normal and
/// colour) into indexed parts that share corners: drawn with the colour passed flat, only a triangle's last
/// corner (the one OpenGL takes the flat value from) has to carry its normal and colour, so the other two may be
/// any vertex at the same position. A software renderer then shades far fewer vertices for the same picture.
/// </summary>
/// <remarks>
/// A triangle is only turned (its corners rotated, which keeps its winding), never moved or changed, so the
/// triangles come out in their order with their exact positions. A part never holds more vertices than a
/// 16-bit index can reach. An indexer keeps its working tables between meshes, so indexing a zoo's worth of
/// meshes leaves only the parts behind as garbage.
/// </remarks>
public sealed class FlatMeshIndexer
{
    private readonly PartBuilder _builder = new();

    /// <summary>The most vertices one part may hold (16-bit indices, 0xFFFF left free).</summary>
    public const int MaxPartVertices = ushort.MaxValue;

    /// <param name="positions">Three per triangle.</param>
    /// <param name="normals">Three per triangle; a triangle's first one is taken as its normal.</param>
    /// <param name="colors">Three per triangle; a triangle's first one is taken as its colour.</param>
    /// <param name="maxPartVertices">At most this many vertices per part (at least 3).</param>
    public Part[] Index(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors, int maxPartVertices = MaxPartVertices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length || positions.Length % 3 != 0)
        {
            throw new ArgumentException("Positions, normals and colours must be three per triangle each.");
        }

        if (maxPartVertices is < 3 or > MaxPartVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(maxPartVertices));
        }

        var parts = new List<Part>(1);
        var builder = _builder;
        var triangles = positions.Length / 3;
        builder.Start(0, Math.Min(positions.Length, maxPartVertices));
        for (var t = 0; t < triangles; t++)
        {
            if (builder.VertexCount + 3 > maxPartVertices)
            {
                parts.Add(builder.Finish());
                builder.Start(t, Math.Min(positions.Length - (t * 3), maxPartVertices));
            }

            var corner = t * 3;
            builder.Add(positions.Slice(corner, 3), normals[corner], colors[corner]);
        }

        if (builder.IndexCount > 0)
        {
            parts.Add(builder.Finish());
        }

        return [.. parts];
    }

    /// <summary>One indexed run of consecutive triangles, starting with triangle <see cref="FirstTriangle"/> of the input.</summary>
    public sealed record Part(int FirstTriangle, Vector3[] Positions, Vector3[] Normals, uint[] Colors, ushort[] Indices)
    {
        public int TriangleCount => Indices.Length / 3;
    }

    private sealed class PartBuilder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<uint> _colors = [];
        private readonly List<ushort> _indices = [];

        // A vertex that can end a triangle of this look, and the latest vertex at each position (the nearest
        // in index, which keeps the renderer's vertex cache warm).
        private readonly Dictionary<(Bits Position, Bits Normal, uint Color), ushort> _provoking = [];
        private readonly Dictionary<Bits, ushort> _atPosition = [];

        public int FirstTriangle { get; private set; }

        public int VertexCount => _positions.Count;

        public int IndexCount => _indices.Count;

        /// <summary>Empties the tables for a part from triangle <paramref name="firstTriangle"/> on, sized for up to <paramref name="vertices"/>.</summary>
        public void Start(int firstTriangle, int vertices)
        {
            FirstTriangle = firstTriangle;
            _positions.Clear();
            _normals.Clear();
            _colors.Clear();
            _indices.Clear();
            _provoking.Clear();
            _atPosition.Clear();
            _provoking.EnsureCapacity(vertices);
            _atPosition.EnsureCapacity(vertices);
        }

        public void Add(ReadOnlySpan<Vector3> corners, Vector3 normal, uint color)
        {
            // Try each of the three turns (the last corner carries the look) and keep the one adding fewest
            // vertices; on a tie the triangle stays as it came.
            var best = 0;
            var bestCost = int.MaxValue;
            for (var turn = 0; turn < 3; turn++)
            {
                var cost = _provoking.ContainsKey((new(corners[(turn + 2) % 3]), new(normal), color)) ? 0 : 1;
                cost += _atPosition.ContainsKey(new(corners[turn])) ? 0 : 1;
                cost += _atPosition.ContainsKey(new(corners[(turn + 1) % 3])) ? 0 : 1;
                if (cost < bestCost)
                {
                    (best, bestCost) = (turn, cost);
                }
            }

            var first = Shared(corners[best], normal, color);
            var second = Shared(corners[(best + 1) % 3], normal, color);
            var last = corners[(best + 2) % 3];
            if (!_provoking.TryGetValue((new(last), new(normal), color), out var provoking))
            {
                provoking = Append(last, normal, color);
            }

            _indices.Add(first);
            _indices.Add(second);
            _indices.Add(provoking);
        }

        public Part Finish() => new(FirstTriangle, [.. _positions], [.. _normals], [.. _colors], [.. _indices]);

        private ushort Shared(Vector3 position, Vector3 normal, uint color) =>
            _atPosition.TryGetValue(new(position), out var index) ? index : Append(position, normal, color);

        private ushort Append(Vector3 position, Vector3 normal, uint color)
        {
            var index = (ushort)_positions.Count;
            _positions.Add(position);
            _normals.Add(normal);
            _colors.Add(color);
            // A corner made for this triangle carries its look, so a neighbour of the same face may end on it.
            _provoking[(new(position), new(normal), color)] = index;
            _atPosition[new(position)] = index;
            return index;
        }
    }

    /// <summary>A vector compared bit for bit: a corner at -0 is not a corner at +0.</summary>
    private readonly record struct Bits(int X, int Y, int Z)
    {
        public Bits(Vector3 v)
            : this(BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z))
        {
        }
    }
}
