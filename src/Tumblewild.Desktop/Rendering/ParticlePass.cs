using System.Numerics;
using Raylib_cs;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Mesh = Tumblewild.Engine.Rendering.Mesh;

namespace Tumblewild.Desktop;

/// <summary>
/// World particles, each system in one instanced draw of its mesh: every live particle in view becomes one
/// instance (its matrix and colour), in the system's own order, so blending comes out as it did one draw per
/// particle. A software renderer pays a lot per draw, and a burst of coins is dozens of them.
/// </summary>
internal sealed unsafe class ParticlePass : IDisposable
{
    private const int Capacity = 256;

    private readonly LitShader _shader = new(instanced: true);
    private readonly MeshCache _meshes;
    private readonly Instance[] _instances = new Instance[Capacity];
    private readonly Dictionary<int, uint> _arrays = [];
    private uint _buffer;

    public ParticlePass(MeshCache meshes)
    {
        _meshes = meshes;
    }

    public bool IsReady => _shader.IsValid;

    public void Draw(List<ParticleSystem> systems, Vector3 viewAxis, in Matrix4x4 viewProjection, in Frustum frustum, (Vector3 Direction, Vector3 Color, Vector3 Ambient) light)
    {
        if (systems.Count == 0 || !IsReady)
        {
            return;
        }

        _shader.Begin(light.Direction, light.Color, light.Ambient);
        _shader.SetViewProjection(viewProjection);
        foreach (var system in systems)
        {
            DrawSystem(system, viewAxis, frustum);
        }

        _shader.End();
    }

    public void Dispose()
    {
        foreach (var array in _arrays.Values)
        {
            Rlgl.UnloadVertexArray(array);
        }

        _arrays.Clear();
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        _shader.Dispose();
    }

    private void DrawSystem(ParticleSystem system, Vector3 viewAxis, in Frustum frustum)
    {
        var mesh = system.Mesh ?? PrimitiveMeshes.Cube;
        if (_meshes.GetCorners(mesh) is not { } gpu)
        {
            return;
        }

        // A particle only turns and scales its mesh about its centre, so this reaches every corner.
        var reach = Vector3.Max(Vector3.Abs(mesh.BoundsMin), Vector3.Abs(mesh.BoundsMax)).Length();
        var count = 0;
        foreach (ref readonly var p in system.LiveParticles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f || !frustum.IntersectsSphere(p.Position, p.Size * reach))
            {
                continue;
            }

            _instances[count++] = new Instance(
                Matrix4x4.CreateScale(p.Size)
                    * Matrix4x4.CreateFromAxisAngle(viewAxis, p.Rotation * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(p.Position),
                p.Color.ToVector4());
            if (count == Capacity)
            {
                Flush(mesh, gpu, system.Unlit, count);
                count = 0;
            }
        }

        Flush(mesh, gpu, system.Unlit, count);
    }

    private void Flush(Mesh mesh, MeshCache.GpuMesh gpu, bool unlit, int count)
    {
        if (count == 0)
        {
            return;
        }

        var array = ArrayFor(mesh, gpu);
        fixed (Instance* data = _instances)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, count * sizeof(Instance), 0);
        }

        _shader.SetUnlit(unlit);
        Rlgl.EnableVertexArray(array);
        Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>A vertex array per mesh that reads the mesh's own buffers and, once per instance, the shared instance buffer.</summary>
    private uint ArrayFor(Mesh mesh, MeshCache.GpuMesh gpu)
    {
        if (_arrays.TryGetValue(mesh.Id, out var array))
        {
            return array;
        }

        if (_buffer == 0)
        {
            fixed (Instance* data = _instances)
            {
                _buffer = Rlgl.LoadVertexBuffer(data, Capacity * sizeof(Instance), true);
            }
        }

        array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        gpu.BindAttributes();
        Rlgl.EnableVertexBuffer(_buffer);
        for (var column = 0u; column < 5; column++)
        {
            var slot = LitShader.InstanceSlot + column;
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, sizeof(Instance), (int)(column * 16));
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _arrays[mesh.Id] = array;
        return array;
    }

    private readonly record struct Instance(Matrix4x4 Model, Vector4 Color);
}
