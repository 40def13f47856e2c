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

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values)
        {
            if (gpu is { } g)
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
        }

        _uploaded.Clear();
    }

    private GpuMesh? Upload(EngineMesh mesh)
    {
        var indices = mesh.Indices;
        var count = indices.Length - (indices.Length % 3);
        if (count == 0)
        {
            return null;
        }

        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new uint[count];
        var hasNormals = mesh.Normals.Length == mesh.Positions.Length;
        var uvs = mesh.Uvs is { } meshUvs && meshUvs.Length == mesh.Positions.Length ? new Vector2[count] : null;
        for (var i = 0; i < count; i++)
        {
            var index = indices[i];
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
        var gpu = new GpuMesh(vao, pos, nor, col, count, uv);
        Rlgl.EnableVertexArray(vao);
        gpu.BindAttributes();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return gpu;
    }

    /// <param name="Uvs">The texture-coordinate buffer, 0 for a mesh without one.</param>
    internal readonly record struct GpuMesh(uint Vao, uint Positions, uint Normals, uint Colors, int VertexCount, uint Uvs = 0)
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

        public void Draw()
        {
            Rlgl.EnableVertexArray(Vao);
            Rlgl.DrawVertexArray(0, VertexCount);
            Rlgl.DisableVertexArray();
        }
    }
}
