using System.Diagnostics;
using Raylib_cs;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Camera = Tumblewild.Engine.Rendering.Camera;
using Color = Tumblewild.Engine.Rendering.Color;

namespace Tumblewild.Desktop;

/// <summary>
/// Frame step 7 in the window: the main camera's clear colour with a soft vertical sky, the 3D scene,
/// labels standing in the scene (sized by distance), then the canvases. A piece that fails to draw is
/// reported once and skipped; the frame goes on.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Log _log;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures = new();
    private readonly WorldPass _world;
    private readonly CanvasPass _canvas;
    private readonly SceneTarget _scene = new();
    private PictureChoice _picture = PictureChoice.Full;
    private readonly HashSet<string> _reported = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleSystem> _worldParticles = [];
    private readonly List<ParticleSystem> _canvasParticles = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<(float Distance, WorldText Text)> _placedTexts = [];

    public RaylibRenderer(Log log, string fontFolder, PreparedFont? font = null)
    {
        _log = log;
        Font = GameFont.Load(fontFolder, log, font);
        _meshes = new MeshCache(log);
        _world = new WorldPass(_meshes, _textures);
        if (!_world.IsReady)
        {
            log.Error("The 3D shader did not compile; the scene is drawn without its 3D objects.");
        }
        else if (!_world.ParticlesReady)
        {
            log.Error("The particle shader did not compile; the scene is drawn without its particles.");
        }

        _canvas = new CanvasPass(_textures, Font);
    }

    public GameFont Font { get; }

    /// <summary>How long the last <see cref="Render"/> took, for the run statistics.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>
    /// Whether the interface may be kept drawn between frames. Off while the loading screen shows: its bar moves
    /// every frame, so keeping it saves nothing, and making the kept picture in the very first frame delayed it.
    /// </summary>
    public bool KeepInterface
    {
        get => _canvas.KeepDrawn;
        set => _canvas.KeepDrawn = value;
    }

    /// <summary>Parts of the picture left undrawn by a measuring run.</summary>
    public LeftOutParts LeftOut { get; set; }

    /// <summary>What a software renderer is spared (see <see cref="PictureChoice"/>).</summary>
    public PictureChoice Picture
    {
        get => _picture;
        set
        {
            _picture = value;
            _canvas.OverlayPixels = value.OverlayPixels;
        }
    }

    /// <summary>This frame is not drawn: the last picture stays on screen (set by the frame pacer).</summary>
    public bool Held { get; set; }

    public void Render(EngineContext context)
    {
        if (Held)
        {
            LastRenderMs = 0;
            return;
        }

        var start = Stopwatch.GetTimestamp();
        RenderFrame(context);
        LastRenderMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void RenderFrame(EngineContext context)
    {
        var width = Math.Max(1, context.Screen.Width);
        var height = Math.Max(1, context.Screen.Height);
        if (LeftOut == LeftOutParts.All)
        {
            Raylib.ClearBackground(Color.Black.ToRaylib());
            return;
        }

        var camera = Camera.FindMain(context) ?? FirstSceneCamera(context);
        var light = Collect(context);
        var drawInterface = !LeftOut.HasFlag(LeftOutParts.Interface);
        if (!drawInterface)
        {
            _canvas.Covers.Clear();
        }

        try
        {
            if (drawInterface)
            {
                _canvas.Prepare(context, _canvasParticles);
            }
        }
        catch (Exception e)
        {
            Report("user interface", e);
            _canvas.Covers.Clear();
        }

        var clear = camera?.ClearColor ?? Color.Black;
        var drawScene = camera is not null && !LeftOut.HasFlag(LeftOutParts.Scene);

        // The window is cleared even under a scaled-down scene that covers it: a software renderer starts a cleared
        // tile afresh, where one left as it was is read back in before anything is drawn over it.
        Raylib.ClearBackground(clear.ToRaylib());
        var scaled = drawScene && _world.IsReady && _picture.SceneScale < 0.999f && _scene.Begin(width, height, _picture.SceneScale);
        if (scaled)
        {
            Raylib.ClearBackground(clear.ToRaylib());
        }
        if (camera is not null && drawScene)
        {
            var horizon = Color.Lerp(clear, Color.White, 0.3f);
            var backdropIn3D = _world.IsReady && clear.A >= 1f;
            if (!backdropIn3D)
            {
                Raylib.DrawRectangleGradientV(0, 0, scaled ? _scene.Width : width, scaled ? _scene.Height : height, clear.ToRaylib(), horizon.ToRaylib());
            }

            try
            {
                if (_world.IsReady)
                {
                    _world.Draw(camera, light, _renderers, _worldParticles, new System.Numerics.Vector2(width, height), (clear, horizon), _canvas.Covers);
                }
            }
            catch (Exception e)
            {
                Report("3D scene", e);
            }
            finally
            {
                if (scaled)
                {
                    _scene.End(width, height);
                }
            }

            try
            {
                DrawWorldTexts(camera, width, height);
            }
            catch (Exception e)
            {
                Report("labels in the scene", e);
            }
        }

        try
        {
            if (drawInterface)
            {
                _canvas.Draw(context);
            }
        }
        catch (Exception e)
        {
            Report("user interface", e);
        }

        _textures.EndFrame();
    }

    /// <summary>What the driver was handed, for the run statistics (under a software renderer it all sits in the process's memory).</summary>
    public void ReportMemory(IDictionary<string, object> report)
    {
        report["textures"] = _textures.Count;
        report["texture_mb"] = Megabytes(_textures.Bytes);
        report["texture_peak_mb"] = Megabytes(_textures.PeakBytes);
        report["meshes"] = _meshes.Count;
        report["mesh_buffer_mb"] = Megabytes(_meshes.Bytes);
        var atlas = Font.Atlas;
        report["font_atlas"] = $"{atlas.Width}x{atlas.Height}";
        report["font_atlas_mb"] = Megabytes(atlas.Bytes);
        var (frames, redrawn, whole, pixels) = _canvas.CacheCounts;
        report["ui_cache_mb"] = Megabytes(_canvas.CacheBytes);
        report["ui_cache_frames"] = frames;
        report["ui_cache_redrawn_frames"] = redrawn;
        report["ui_cache_whole_redraws"] = whole;
        report["ui_cache_redrawn_pixels_per_frame"] = frames > 0 ? pixels / frames : 0;
        report["ui_cache_laid_pixels"] = _canvas.CoveredPixels;
        report["scene_target"] = _scene.Width > 0 ? $"{_scene.Width}x{_scene.Height}" : "window";
        report["scene_target_mb"] = Megabytes(_scene.Bytes);
    }

    private static double Megabytes(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 3);

    public void Dispose()
    {
        _world.Dispose();
        _scene.Dispose();
        _canvas.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Font.Dispose();
    }

    private static Camera? FirstSceneCamera(EngineContext context)
    {
        var scenes = context.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var components = scenes[s].LiveComponents;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Camera { IsUiCamera: false, IsActiveAndEnabled: true } camera)
                {
                    return camera;
                }
            }
        }

        return null;
    }

    private DirectionalLight? Collect(EngineContext context)
    {
        _renderers.Clear();
        _worldParticles.Clear();
        _canvasParticles.Clear();
        _texts.Clear();
        DirectionalLight? light = null;
        var scenes = context.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            // The scene's lists per type: walking every live component to test its type cost more than the draws.
            // Indexed loops, as a foreach over a read-only list boxes its enumerator.
            var scene = scenes[s];
            var renderers = scene.LiveComponentsOf<MeshRenderer>();
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh is not null && r.IsActiveAndEnabled)
                {
                    _renderers.Add(r);
                }
            }

            var systems = scene.LiveComponentsOf<ParticleSystem>();
            for (var i = 0; i < systems.Count; i++)
            {
                var p = systems[i];
                if (p is { ParticleCount: > 0, IsCulled: false } && p.IsActiveAndEnabled)
                {
                    (p.Space == ParticleSpace.World ? _worldParticles : _canvasParticles).Add(p);
                }
            }

            var texts = scene.LiveComponentsOf<WorldText>();
            for (var i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                if (t.Text.Length > 0 && t.IsActiveAndEnabled)
                {
                    _texts.Add(t);
                }
            }

            var lights = scene.LiveComponentsOf<DirectionalLight>();
            for (var i = 0; i < lights.Count && light is null; i++)
            {
                light = lights[i].IsActiveAndEnabled ? lights[i] : null;
            }
        }

        return light;
    }

    private void DrawWorldTexts(Camera camera, int width, int height)
    {
        _placedTexts.Clear();
        foreach (var t in _texts)
        {
            var screen = camera.WorldToScreenPoint(t.Transform.Position);
            if (screen.Z > camera.NearClip)
            {
                _placedTexts.Add((screen.Z, t));
            }
        }

        // Far labels first, so near ones cover them.
        _placedTexts.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        var pixelsPerUnitAtOne = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var (distance, t) in _placedTexts)
        {
            var size = t.Size * pixelsPerUnitAtOne / distance;
            if (size < 2f)
            {
                continue;
            }

            // Off screen by more than any line of its letters could reach (a glyph and its outline stay within
            // one letter height of their place): nothing of it would be drawn.
            var screen = camera.WorldToScreenPoint(t.Transform.Position);
            var reach = size * (t.Text.Length + 1);
            if (screen.X + reach < 0f || screen.X - reach > width || screen.Y + reach < 0f || screen.Y - reach > height)
            {
                continue;
            }

            Font.DrawCentered(t.Text, new System.Numerics.Vector2(screen.X, height - screen.Y), size, t.Color.ToRaylib(), t.OutlineColor.ToRaylib());
        }
    }

    private void Report(string what, Exception e)
    {
        if (_reported.Add(what + e.Message))
        {
            _log.Error($"Drawing the {what} failed: {e}");
        }
    }
}
