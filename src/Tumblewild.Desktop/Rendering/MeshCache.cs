using System.Buffers;
using System.Numerics;
using Raylib_cs;
using Tumblewild.Engine.Logging;
using EngineMesh = Tumblewild.Engine.Rendering.Mesh;

namespace Tumblewild.Desktop;

/// <summary>
/// GPU copies of the engine's meshes, uploaded once per mesh id. Each triangle keeps its own three
/// vertices (the meshes are flat shaded), so the copy is drawn without an index buffer.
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
    private readonly Log _log;

    public MeshCache(Log log)
    {
        _log = log;
    }

    public int Count => _uploaded.Count;

    /// <summary>Bytes of vertex data handed to the driver.</summary>
    public long Bytes { get; private set; }

    /// <summary>The GPU copy, or null for a mesh that cannot be drawn (reported once).</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh.Id, out var gpu))
        {
            gpu = Upload(mesh);
            _uploaded[mesh.Id] = gpu;
        }

        return gpu;
    }

    /// <summary>Lets go of a mesh's GPU copy (one that will not be drawn again).</summary>
    public void Forget(EngineMesh mesh)
    {
        if (_uploaded.Remove(mesh.Id, out var gpu) && gpu is { } g)
        {
            Unload(g);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values)
        {
            if (gpu is { } g)
            {
                Unload(g);
            }
        }

        _uploaded.Clear();
    }

    private static void Unload(GpuMesh g)
    {
        Rlgl.UnloadVertexBuffer(g.Positions);
        Rlgl.UnloadVertexBuffer(g.Normals);
        Rlgl.UnloadVertexBuffer(g.Colors);
        if (g.Uvs != 0)
        {
            Rlgl.UnloadVertexBuffer(g.Uvs);
        }

        Rlgl.UnloadVertexArray(g.Vao);
    }

    private GpuMesh? Upload(EngineMesh mesh)
    {
        var indices = mesh.Indices;
        var count = indices.Length - (indices.Length % 3);
        if (count == 0)
        {
            return null;
        }

        // The copies only live until the driver has them: borrowed, so paging to a new habitat leaves no garbage.
        var positions = ArrayPool<Vector3>.Shared.Rent(count);
        var normals = ArrayPool<Vector3>.Shared.Rent(count);
        var colors = ArrayPool<uint>.Shared.Rent(count);
        var uvs = mesh.Uvs is { } meshUvs && meshUvs.Length == mesh.Positions.Length ? ArrayPool<Vector2>.Shared.Rent(count) : null;
        try
        {
            return Upload(mesh, count, positions, normals, colors, uvs);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(positions);
            ArrayPool<Vector3>.Shared.Return(normals);
            ArrayPool<uint>.Shared.Return(colors);
            if (uvs is not null)
            {
                ArrayPool<Vector2>.Shared.Return(uvs);
            }
        }
    }

    private GpuMesh? Upload(EngineMesh mesh, int count, Vector3[] positions, Vector3[] normals, uint[] colors, Vector2[]? uvs)
    {
        var indices = mesh.Indices;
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
            if (uvs is not null)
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

        uint pos, nor, col;
        fixed (Vector3* p = positions)
        {
            pos = Rlgl.LoadVertexBuffer(p, count * sizeof(Vector3), false);
        }

        fixed (Vector3* n = normals)
        {
            nor = Rlgl.LoadVertexBuffer(n, count * sizeof(Vector3), false);
        }

        fixed (uint* c = colors)
        {
            col = Rlgl.LoadVertexBuffer(c, count * sizeof(uint), false);
        }

        uint uv = 0;
        if (uvs is not null)
        {
            fixed (Vector2* t = uvs)
            {
                uv = Rlgl.LoadVertexBuffer(t, count * sizeof(Vector2), false);
            }
        }

        Bytes += count * ((2L * sizeof(Vector3)) + sizeof(uint) + (uvs is null ? 0 : sizeof(Vector2)));
        var vao = Rlgl.LoadVertexArray();
        var gpu = new GpuMesh(vao, pos, nor, col, count, uv, seeThrough, seeThrough ? null : chunks, flat);
        Rlgl.EnableVertexArray(vao);
        gpu.BindAttributes();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return gpu;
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

    /// <param name="Uvs">The texture-coordinate buffer, 0 for a mesh without one.</param>
    /// <param name="SeeThrough">Whether a vertex colour is not fully opaque, so the mesh must be blended.</param>
    /// <param name="Chunks">The cells of a big mesh, each drawn only when in view; null for one drawn whole.</param>
    /// <param name="FlatColoured">Whether the three corners of every triangle share one colour and one normal.</param>
    internal readonly record struct GpuMesh(uint Vao, uint Positions, uint Normals, uint Colors, int VertexCount, uint Uvs = 0, bool SeeThrough = false, Chunk[]? Chunks = null, bool FlatColoured = false)
    {
        public bool HasUvs => Uvs != 0;

        /// <summary>Points the bound vertex array's position, normal and colour slots at this mesh's buffers.</summary>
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
            if (HasUvs)
            {
                Rlgl.EnableVertexBuffer(Uvs);
                Rlgl.SetVertexAttribute(TexCoordSlot, 2, Rlgl.FLOAT, false, 0, 0);
                Rlgl.EnableVertexAttribute(TexCoordSlot);
            }
        }

        public void Draw() => Draw(0, VertexCount);

        public void Draw(int first, int count)
        {
            Rlgl.EnableVertexArray(Vao);
            Rlgl.DrawVertexArray(first, count);
            Rlgl.DisableVertexArray();
        }
    }
}
