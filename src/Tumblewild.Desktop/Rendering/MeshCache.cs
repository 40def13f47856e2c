using System.Numerics;
using Raylib_cs;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Logging;
using EngineMesh = Tumblewild.Engine.Rendering.Mesh;

namespace Tumblewild.Desktop;

/// <summary>
/// GPU copies of the engine's meshes, uploaded once per mesh id. Each triangle keeps its own three
/// vertices (the meshes are flat shaded), except that a flat-coloured mesh drawn by the flat program shares the
/// corners whose look that program never reads.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // Attribute slots the window library binds its shader inputs to.
    private const uint PositionSlot = 0;
    private const uint TexCoordSlot = 1;
    private const uint NormalSlot = 2;
    private const uint ColorSlot = 3;

    private const int ChunkMinTriangles = 2048;
    private const int ChunkGrid = 4;

    private readonly Dictionary<int, GpuMesh?> _uploaded = [];
    private readonly Dictionary<int, GpuMesh?> _corners = [];
    private readonly FlatMeshIndexer _indexer = new();
    private readonly Log _log;

    // Kept between uploads: a zoo's meshes arrive while the player pages, and each fresh set was garbage at once.
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private uint[] _colors = [];
    private Vector2[] _uvs = [];

    public MeshCache(Log log)
    {
        _log = log;
    }

    public int Count => _uploaded.Count + _corners.Count;

    /// <summary>Bytes of vertex and index data handed to the driver.</summary>
    public long Bytes { get; private set; }

    /// <summary>
    /// Whether a flat-coloured mesh may be sent with shared corners: only right while those meshes are drawn by a
    /// program that takes the colour flat from each triangle's last corner. Set before the first upload.
    /// </summary>
    public bool ShareFlatCorners { get; set; }

    /// <summary>The GPU copy, or null for a mesh that cannot be drawn (reported once).</summary>
    public GpuMesh? Get(EngineMesh mesh) => Get(mesh, _uploaded, ShareFlatCorners);

    /// <summary>A copy in which every corner is a vertex of its own, whatever program draws it (particles).</summary>
    public GpuMesh? GetCorners(EngineMesh mesh) => Get(mesh, _corners, share: false);

    /// <summary>Lets go of a mesh's GPU copies (one that will not be drawn again).</summary>
    public void Forget(EngineMesh mesh)
    {
        foreach (var copies in (ReadOnlySpan<Dictionary<int, GpuMesh?>>)[_uploaded, _corners])
        {
            if (copies.Remove(mesh.Id, out var gpu) && gpu is { } g)
            {
                Unload(g);
            }
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values.Concat(_corners.Values))
        {
            if (gpu is { } g)
            {
                Unload(g);
            }
        }

        _uploaded.Clear();
        _corners.Clear();
    }

    private static void Unload(GpuMesh g)
    {
        foreach (var part in g.Parts)
        {
            Rlgl.UnloadVertexBuffer(part.Positions);
            Rlgl.UnloadVertexBuffer(part.Normals);
            Rlgl.UnloadVertexBuffer(part.Colors);
            if (part.Uvs != 0)
            {
                Rlgl.UnloadVertexBuffer(part.Uvs);
            }

            if (part.Indices != 0)
            {
                Rlgl.UnloadVertexBuffer(part.Indices);
            }

            Rlgl.UnloadVertexArray(part.Vao);
        }
    }

    private GpuMesh? Get(EngineMesh mesh, Dictionary<int, GpuMesh?> copies, bool share)
    {
        if (!copies.TryGetValue(mesh.Id, out var gpu))
        {
            gpu = Upload(mesh, share);
            copies[mesh.Id] = gpu;
        }

        return gpu;
    }

    private GpuMesh? Upload(EngineMesh mesh, bool share)
    {
        var indices = mesh.Indices;
        var count = indices.Length - (indices.Length % 3);
        if (count == 0)
        {
            return null;
        }

        if (_positions.Length < count)
        {
            _positions = new Vector3[count];
            _normals = new Vector3[count];
            _colors = new uint[count];
        }

        var hasUvs = mesh.Uvs is { } meshUvs && meshUvs.Length == mesh.Positions.Length;
        if (hasUvs && _uvs.Length < count)
        {
            _uvs = new Vector2[count];
        }

        var positions = _positions.AsSpan(0, count);
        var normals = _normals.AsSpan(0, count);
        var colors = _colors.AsSpan(0, count);
        var uvs = hasUvs ? _uvs.AsSpan(0, count) : default;
        var hasNormals = mesh.Normals.Length == mesh.Positions.Length;
        var seeThrough = false;
        var order = ChunkOrder(mesh, count / 3, out var chunks);
        for (var i = 0; i < count; i++)
        {
            var index = indices[order is null ? i : (order[i / 3] * 3) + (i % 3)];
            if ((uint)index >= (uint)mesh.Positions.Length)
            {
                _log.Error($"{mesh} has an index out of range ({index}); it is not drawn.");
                return null;
            }

            positions[i] = mesh.Positions[index];
            if (hasUvs)
            {
                uvs[i] = mesh.Uvs![index];
            }

            normals[i] = hasNormals ? mesh.Normals[index] : Vector3.UnitY;
            var c = mesh.Colors is { } cs && index < cs.Length ? cs[index] : Tumblewild.Engine.Rendering.Color.White;
            var rgba = c.ToRaylib();
            seeThrough |= rgba.A < 255;
            colors[i] = rgba.R | ((uint)rgba.G << 8) | ((uint)rgba.B << 16) | ((uint)rgba.A << 24);
        }

        if (!hasNormals)
        {
            // Without usable normals, each triangle gets its face normal.
            for (var i = 0; i < count; i += 3)
            {
                var n = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                normals[i] = normals[i + 1] = normals[i + 2] = n;
            }
        }

        var flat = true;
        for (var i = 0; i < count && flat; i += 3)
        {
            flat = colors[i] == colors[i + 1] && colors[i] == colors[i + 2] && normals[i] == normals[i + 1] && normals[i] == normals[i + 2];
        }

        GpuPart[] parts;
        if (share && flat && !hasUvs)
        {
            var indexed = _indexer.Index(positions, normals, colors);
            parts = new GpuPart[indexed.Length];
            for (var p = 0; p < indexed.Length; p++)
            {
                var part = indexed[p];
                parts[p] = UploadPart(part.Positions, part.Normals, part.Colors, default, part.Indices, part.FirstTriangle * 3);
            }
        }
        else
        {
            parts = [UploadPart(positions, normals, colors, uvs, default, 0)];
        }

        return new GpuMesh(parts, count, hasUvs, seeThrough, seeThrough ? null : chunks, flat);
    }

    /// <param name="uvs">Empty for a part without texture coordinates.</param>
    /// <param name="indices">Empty for a part drawn corner by corner.</param>
    private GpuPart UploadPart(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<ushort> indices, int firstCorner)
    {
        var vertices = positions.Length;
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint pos, nor, col;
        fixed (Vector3* p = positions)
        {
            pos = Rlgl.LoadVertexBuffer(p, vertices * sizeof(Vector3), false);
        }

        fixed (Vector3* n = normals)
        {
            nor = Rlgl.LoadVertexBuffer(n, vertices * sizeof(Vector3), false);
        }

        fixed (uint* c = colors)
        {
            col = Rlgl.LoadVertexBuffer(c, vertices * sizeof(uint), false);
        }

        uint uv = 0;
        if (!uvs.IsEmpty)
        {
            fixed (Vector2* t = uvs)
            {
                uv = Rlgl.LoadVertexBuffer(t, vertices * sizeof(Vector2), false);
            }
        }

        // Loaded while the vertex array is bound, so the array keeps it.
        uint elements = 0;
        if (!indices.IsEmpty)
        {
            fixed (ushort* e = indices)
            {
                elements = Rlgl.LoadVertexBufferElement(e, indices.Length * sizeof(ushort), false);
            }
        }

        Bytes += (vertices * ((2L * sizeof(Vector3)) + sizeof(uint) + (uvs.IsEmpty ? 0 : sizeof(Vector2)))) + (indices.Length * sizeof(ushort));
        var part = new GpuPart(vao, pos, nor, col, uv, elements, firstCorner, indices.IsEmpty ? vertices : indices.Length);
        part.BindAttributes();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return part;
    }

    /// <summary>
    /// For a big mesh, its triangles in the order of the cells of a 4×4 grid over its two widest axes, and each
    /// cell's place and bounds: a meadow reaching far beside the view then sends only the cells in view through
    /// the software renderer's vertex work. Null for a mesh small enough to draw whole.
    /// </summary>
    private static int[]? ChunkOrder(EngineMesh mesh, int triangles, out Chunk[]? chunks)
    {
        chunks = null;
        if (triangles < ChunkMinTriangles)
        {
            return null;
        }

        var indices = mesh.Indices;
        var positions = mesh.Positions;
        foreach (var index in indices.AsSpan(0, triangles * 3))
        {
            if ((uint)index >= (uint)positions.Length)
            {
                return null;
            }
        }

        var extent = mesh.BoundsMax - mesh.BoundsMin;
        var axes = extent.X >= extent.Z && extent.Y >= extent.Z ? (0, 1) : extent.X >= extent.Y ? (0, 2) : (1, 2);
        var cells = new int[triangles];
        var counts = new int[ChunkGrid * ChunkGrid];
        for (var t = 0; t < triangles; t++)
        {
            var centre = (positions[indices[t * 3]] + positions[indices[(t * 3) + 1]] + positions[indices[(t * 3) + 2]]) / 3f;
            cells[t] = (Cell(centre, axes.Item2) * ChunkGrid) + Cell(centre, axes.Item1);
            counts[cells[t]]++;
        }

        var starts = new int[counts.Length];
        for (var c = 1; c < counts.Length; c++)
        {
            starts[c] = starts[c - 1] + counts[c - 1];
        }

        var order = new int[triangles];
        var next = (int[])starts.Clone();
        for (var t = 0; t < triangles; t++)
        {
            order[next[cells[t]]++] = t;
        }

        var list = new List<Chunk>();
        for (var c = 0; c < counts.Length; c++)
        {
            if (counts[c] == 0)
            {
                continue;
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = starts[c]; k < starts[c] + counts[c]; k++)
            {
                for (var corner = 0; corner < 3; corner++)
                {
                    var p = positions[indices[(order[k] * 3) + corner]];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }

            list.Add(new Chunk(starts[c] * 3, counts[c] * 3, min, max));
        }

        chunks = [.. list];
        return order;

        int Cell(Vector3 p, int axis) =>
            extent[axis] <= 0f ? 0 : Math.Clamp((int)((p[axis] - mesh.BoundsMin[axis]) / extent[axis] * ChunkGrid), 0, ChunkGrid - 1);
    }

    /// <summary>A run of a chunked mesh's vertices and the box they lie in (the mesh's own space).</summary>
    internal readonly record struct Chunk(int First, int Count, Vector3 Min, Vector3 Max);

    /// <param name="Parts">The runs of triangles in their own vertex arrays (more than one only for a mesh too big for 16-bit indices).</param>
    /// <param name="VertexCount">Three per triangle: draws count triangle corners, however they are stored.</param>
    /// <param name="SeeThrough">Whether a vertex colour is not fully opaque, so the mesh must be blended.</param>
    /// <param name="Chunks">The cells of a big mesh, each drawn only when in view; null for one drawn whole.</param>
    /// <param name="FlatColoured">Whether the three corners of every triangle share one colour and one normal.</param>
    internal readonly record struct GpuMesh(GpuPart[] Parts, int VertexCount, bool HasUvs = false, bool SeeThrough = false, Chunk[]? Chunks = null, bool FlatColoured = false)
    {
        /// <summary>Points the bound vertex array at this mesh's buffers; only for a copy whose every corner is its own vertex.</summary>
        public void BindAttributes() => Parts[0].BindAttributes();

        public void Draw() => Draw(0, VertexCount);

        /// <summary>Draws the triangle corners <paramref name="first"/> … <paramref name="first"/> + <paramref name="count"/>.</summary>
        public void Draw(int first, int count)
        {
            var end = first + count;
            foreach (var part in Parts)
            {
                var from = Math.Max(first, part.FirstCorner);
                var to = Math.Min(end, part.FirstCorner + part.CornerCount);
                if (to > from)
                {
                    part.Draw(from - part.FirstCorner, to - from);
                }
            }
        }
    }

    /// <param name="Uvs">The texture-coordinate buffer, 0 for none.</param>
    /// <param name="Indices">The 16-bit index buffer, 0 for a part drawn corner by corner.</param>
    /// <param name="FirstCorner">The mesh's first triangle corner this part draws.</param>
    internal readonly record struct GpuPart(uint Vao, uint Positions, uint Normals, uint Colors, uint Uvs, uint Indices, int FirstCorner, int CornerCount)
    {
        /// <summary>Points the bound vertex array's position, normal and colour slots at this part's buffers.</summary>
        public void BindAttributes()
        {
            Rlgl.EnableVertexBuffer(Positions);
            Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(PositionSlot);
            Rlgl.EnableVertexBuffer(Normals);
            Rlgl.SetVertexAttribute(NormalSlot, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalSlot);
            Rlgl.EnableVertexBuffer(Colors);
            Rlgl.SetVertexAttribute(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
            Rlgl.EnableVertexAttribute(ColorSlot);
            if (Uvs != 0)
            {
                Rlgl.EnableVertexBuffer(Uvs);
                Rlgl.SetVertexAttribute(TexCoordSlot, 2, Rlgl.FLOAT, false, 0, 0);
                Rlgl.EnableVertexAttribute(TexCoordSlot);
            }
        }

        public void Draw(int first, int count)
        {
            Rlgl.EnableVertexArray(Vao);
            if (Indices != 0)
            {
                // The bound index buffer is read from element first on (the pointer is an offset into it).
                Rlgl.DrawVertexArrayElements(first, count, null);
            }
            else
            {
                Rlgl.DrawVertexArray(first, count);
            }

            Rlgl.DisableVertexArray();
        }
    }
}
