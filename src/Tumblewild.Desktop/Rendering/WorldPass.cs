using System.Numerics;
using Raylib_cs;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;
using Camera = Tumblewild.Engine.Rendering.Camera;
using Color = Tumblewild.Engine.Rendering.Color;
using Mesh = Tumblewild.Engine.Rendering.Mesh;

namespace Tumblewild.Desktop;

/// <summary>
/// Draws the 3D scene through the main camera: opaque meshes near first, the backdrop behind them, then
/// see-through ones back to front, then world particles without depth writes. The camera's left-handed view goes straight into an
/// OpenGL-style projection (view +Z maps to depth), so the screen is not mirrored and the meshes'
/// counter-clockwise fronts stay counter-clockwise: default back-face culling applies.
/// </summary>
internal sealed class WorldPass : IDisposable
{
    private static readonly Vector3 s_defaultLight = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly ParticlePass _particles;
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 Model)> _opaque = [];
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 Model)> _transparent = [];

    // This frame's view, for the cells of big meshes and the panels of the interface.
    private Frustum _frustum;
    private Matrix4x4 _viewProjection;
    private Vector2 _screen;
    private List<(Vector2 Min, Vector2 Max)> _covers = [];

    private Mesh? _backdrop;
    private (Color Top, Color Bottom) _backdropColors;

    public WorldPass(MeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _meshes.ShareFlatCorners = _shader.HasFlatProgram;
        _textures = textures;
        _particles = new ParticlePass(meshes);
    }

    public bool IsReady => _shader.IsValid;

    public bool ParticlesReady => _particles.IsReady;

    /// <summary>Projection to OpenGL clip space (depth -1 … 1) for a view looking along +Z, row-vector form.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>
    /// The scene, with <paramref name="backdrop"/> (a vertical gradient, top first) behind it: drawn after the
    /// opaque meshes on the far plane, it only fills the pixels they left, where drawn first it was a whole
    /// screen of pixels for a software renderer to paint over again.
    /// </summary>
    /// <param name="covers">Window rectangles (top-left origin) the interface paints opaque over the scene afterwards:
    /// what lies wholly behind one is not drawn.</param>
    public void Draw(Camera camera, DirectionalLight? light, List<MeshRenderer> renderers, List<ParticleSystem> particles, Vector2 screen, (Color Top, Color Bottom) backdrop, List<(Vector2 Min, Vector2 Max)> covers)
    {
        var aspect = screen.X / screen.Y;
        _screen = screen;
        _covers = covers;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var near = Math.Max(1e-3f, camera.NearClip);
        var far = Math.Max(near + 1e-2f, camera.FarClip);
        var viewProjection = camera.ViewMatrix * Perspective(camera.FieldOfView, aspect, near, far);
        _viewProjection = viewProjection;
        var frustum = Frustum.FromCamera(camera, aspect, near, far);
        _frustum = frustum;
        var eye = camera.Transform.Position;
        (Vector3 Direction, Vector3 Color, Vector3 Ambient) lighting = light is null
            ? (s_defaultLight, new Vector3(0.75f), new Vector3(0.5f))
            : (light.Transform.Forward, ToVector3(light.Color) * light.Intensity, ToVector3(light.Ambient));
        _shader.Begin(lighting.Direction, lighting.Color, lighting.Ambient);

        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in renderers)
        {
            var alpha = r.Color.A;
            if (alpha <= 0f || r.Mesh is not { } mesh)
            {
                continue;
            }

            // Out of view is skipped before anything is sent: most of the zoo lies beside the shown habitat.
            var model = r.Transform.LocalToWorldMatrix;
            if (!frustum.IntersectsBox(model, mesh.BoundsMin, mesh.BoundsMax) || BehindInterface(model, mesh.BoundsMin, mesh.BoundsMax))
            {
                continue;
            }

            if (alpha < 0.999f || _meshes.Get(mesh) is { SeeThrough: true })
            {
                _transparent.Add((Vector3.DistanceSquared(eye, model.Translation), r, model));
                continue;
            }

            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2f, model);
            _opaque.Add((Vector3.DistanceSquared(eye, centre), r, model));
        }

        // Near first, so the depth test turns away what lies behind before it is shaded, and without blending:
        // a software renderer otherwise reads back every pixel it writes. The sky, farthest, fills what is left.
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var blending = true;
        foreach (var (_, r, model) in _opaque)
        {
            // A picture may hold see-through pixels, so textured surfaces keep blending.
            var blend = r.Texture is not null;
            if (blend != blending)
            {
                blending = blend;
                if (blend)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
            }

            DrawRenderer(r, r.Mesh!, model, viewProjection);
        }

        DrawBackdrop(backdrop);
        Rlgl.EnableColorBlend();
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, r, model) in _transparent)
        {
            DrawRenderer(r, r.Mesh!, model, viewProjection);
        }

        _shader.ClearTexture();
        _shader.End();
        Rlgl.DisableDepthMask();
        _particles.Draw(particles, camera.Transform.Forward, viewProjection, frustum, lighting);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _particles.Dispose();
        _shader.Dispose();
    }

    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>Whether a box (in its object's space) lands on the screen wholly inside an opaque panel.</summary>
    private bool BehindInterface(in Matrix4x4 model, Vector3 min, Vector3 max)
    {
        if (_covers.Count == 0)
        {
            return false;
        }

        var toClip = model * _viewProjection;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), toClip);
            if (clip.W <= 1e-3f)
            {
                // Reaching behind the eye, its outline on the screen is unbounded.
                return false;
            }

            var window = new Vector2((clip.X / clip.W) + 1f, 1f - (clip.Y / clip.W)) * 0.5f * _screen;
            lo = Vector2.Min(lo, window);
            hi = Vector2.Max(hi, window);
        }

        foreach (var cover in _covers)
        {
            if (ScreenCover.Contains(cover, lo, hi))
            {
                return true;
            }
        }

        return false;
    }

    private void DrawBackdrop((Color Top, Color Bottom) colors)
    {
        if (_backdrop is not { } mesh || _backdropColors != colors)
        {
            // Clip space, just short of the far plane, so nothing clips it and everything drawn lies in front.
            const float z = 0.999999f;
            Color[] corners = [colors.Bottom, colors.Bottom, colors.Top, colors.Top];
            mesh = new Mesh(
                "Backdrop",
                [new(-1f, -1f, z), new(1f, -1f, z), new(1f, 1f, z), new(-1f, 1f, z)],
                [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                [0, 1, 2, 0, 2, 3],
                corners);
            if (_backdrop is { } old)
            {
                _meshes.Forget(old);
            }

            _backdrop = mesh;
            _backdropColors = colors;
        }

        if (_meshes.Get(mesh) is not { } gpu)
        {
            return;
        }

        Rlgl.DisableColorBlend();
        _shader.ClearTexture();
        _shader.SetObject(Matrix4x4.Identity, Matrix4x4.Identity, Vector4.One, unlit: true);
        gpu.Draw();
    }

    private void DrawRenderer(MeshRenderer r, Mesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        if (_meshes.Get(mesh) is not { } gpu)
        {
            return;
        }

        // The texture picks the program, so it goes first: the object's uniforms belong to that program.
        if (r.Texture is { } picture && gpu.HasUvs)
        {
            _shader.SetTexture(_textures.Get(picture, repeat: true).Id, r.TextureOffset);
        }
        else
        {
            _shader.ClearTexture(gpu.FlatColoured);
        }

        _shader.SetObject(model, viewProjection, r.Color.ToVector4(), r.Unlit);
        if (gpu.Chunks is not { } chunks)
        {
            gpu.Draw();
            return;
        }

        // Neighbouring cells in view go out as one draw.
        var (first, count) = (0, 0);
        foreach (var chunk in chunks)
        {
            if (!_frustum.IntersectsBox(model, chunk.Min, chunk.Max) || BehindInterface(model, chunk.Min, chunk.Max))
            {
                continue;
            }

            if (count > 0 && first + count != chunk.First)
            {
                gpu.Draw(first, count);
                count = 0;
            }

            first = count == 0 ? chunk.First : first;
            count += chunk.Count;
        }

        if (count > 0)
        {
            gpu.Draw(first, count);
        }
    }
}
