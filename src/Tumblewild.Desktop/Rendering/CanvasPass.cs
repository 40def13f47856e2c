using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.UI;
using Image = Tumblewild.Engine.UI.Image;

namespace Tumblewild.Desktop;

/// <summary>
/// Draws the canvases in the engine's UI order (<see cref="CanvasDrawOrder"/>), each graphic faded by the
/// canvas groups above it and shrunk to 95 % while a button above it is held down. A canvas's particles
/// are drawn over its graphics. What it draws is kept between frames (<see cref="InterfaceCache"/>) and only the
/// screen where something changed is drawn again (<see cref="UiChangeTracker"/>).
/// </summary>
internal sealed class CanvasPass : IDisposable
{
    // Smaller panels hide too little to be worth looking for what lies under them.
    private const float CoverMinArea = 4096f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<Placed> _placed = [];
    private readonly List<int> _canvasEnds = [];
    private readonly List<(int Index, (Vector2 Min, Vector2 Max) Inside)> _covers = [];
    private readonly TextureCache _textures;
    private readonly GameFont _font;
    private readonly FlatShader _flat = new();
    private readonly UiChangeTracker _tracker = new();
    private readonly InterfaceCache _cache = new();
    private readonly List<Particles> _particles = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _reaches = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _liveReaches = [];
    private bool _prepared;
    private bool _cached;

    public bool KeepDrawn { get; set; } = true;

    /// <summary>Whether the kept interface is laid over only the tiles where it has pixels (see <see cref="InterfaceCache.CheckPixels"/>).</summary>
    public bool OverlayPixels
    {
        get => _cache.CheckPixels;
        set => _cache.CheckPixels = value;
    }
    private int _frame;
    private (long Frames, long Redrawn, long Whole, long Pixels) _counts;

    public CanvasPass(TextureCache textures, GameFont font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>
    /// Where this frame's opaque panels certainly paint (window pixels, top-left origin), known once
    /// <see cref="Prepare"/> has run: the 3D scene leaves out what lies wholly behind them.
    /// </summary>
    public List<(Vector2 Min, Vector2 Max)> Covers { get; } = [];

    /// <summary>How often the kept interface was drawn again, for the run statistics.</summary>
    public (long Frames, long Redrawn, long Whole, long RedrawnPixels) CacheCounts => (_counts.Frames, _counts.Redrawn, _counts.Whole, _counts.Pixels);

    public long CacheBytes => _cached ? _cache.Bytes : 0;

    public long CoveredPixels => _cached ? _cache.CoveredPixels : 0;

    /// <summary>
    /// Lays out this frame's interface before anything is drawn and brings the kept drawing up to date (before
    /// the scene, so a software renderer has it done by the time it is laid over); <see cref="Draw"/> then draws it.
    /// </summary>
    public void Prepare(EngineContext context, List<ParticleSystem> canvasParticles)
    {
        _prepared = true;
        var width = context.Screen.Width;
        var height = context.Screen.Height;
        CanvasDrawOrder.CollectCanvases(context, _canvases);
        _placed.Clear();
        _canvasEnds.Clear();
        foreach (var canvas in _canvases)
        {
            CanvasDrawOrder.CollectGraphics(canvas, _graphics);
            foreach (var graphic in _graphics)
            {
                if (Placed.Of(graphic, canvas, height) is { } placed)
                {
                    _placed.Add(placed);
                }
            }

            _canvasEnds.Add(_placed.Count);
        }

        FindCovered();
        CollectParticles(canvasParticles, height);
        var fresh = false;
        _cached = KeepDrawn && _cache.Ensure(width, height, out fresh);
        if (!_cached || fresh)
        {
            // Whatever the kept drawing holds is stale by the time it is used again.
            _tracker.Invalidate();
        }

        if (!_cached)
        {
            return;
        }

        Track(height);
        Redraw(width, height);
    }

    public void Draw(EngineContext context)
    {
        if (!_prepared)
        {
            Prepare(context, []);
        }

        _prepared = false;
        var height = context.Screen.Height;
        if (!_cached)
        {
            DrawAll(height, live: null);
            return;
        }

        _cache.Present();
        DrawAll(height, live: true);
    }

    /// <summary>The canvases' live particles, in drawing order (after their canvas's graphics).</summary>
    private void CollectParticles(List<ParticleSystem> canvasParticles, int height)
    {
        _particles.Clear();
        _frame++;
        foreach (var system in canvasParticles)
        {
            var canvas = _canvases.IndexOf(system.GetComponentInParent<Canvas>()!);
            if (canvas < 0)
            {
                continue;
            }

            var at = _particles.Count;
            while (at > 0 && _particles[at - 1].Canvas > canvas)
            {
                at--;
            }

            _particles.Insert(at, new Particles
            {
                Canvas = canvas,
                System = system,
                Extent = ParticleReach(system, _canvases[canvas], height),
                Stamp = new UiStamp(canvas, int.MaxValue, _frame, default),
            });
        }
    }

    /// <summary>
    /// Hands every piece to the change tracker in drawing order, with the pixels it may touch. A restless piece
    /// (an animation) is drawn live over the kept drawing, and with it whatever is drawn over it.
    /// </summary>
    private void Track(int height)
    {
        _tracker.Begin();
        var start = 0;
        for (var c = 0; c < _canvasEnds.Count; c++)
        {
            for (var i = start; i < _canvasEnds[c]; i++)
            {
                var item = _placed[i];
                item.Stamp = UiStamp.Of(item.Graphic, c, i - start, item.Placement);
                item.Kept = _tracker.TryKeep(item.Graphic, item.Stamp, out item.Extent);
                if (!item.Kept)
                {
                    item.Extent = item.Bounds(_font, height);
                    item.Live = _tracker.IsRestless(item.Graphic, item.Stamp);
                }

                _placed[i] = item;
            }

            start = _canvasEnds[c];
        }

        for (var p = 0; p < _particles.Count; p++)
        {
            var particles = _particles[p];
            particles.Live = _tracker.IsRestless(particles.System, particles.Stamp);
            _particles[p] = particles;
        }

        // In drawing order: whatever is drawn over a live piece is drawn live too, so the kept drawing never
        // has to come out over it.
        _reaches.Clear();
        _liveReaches.Clear();
        var particle = 0;
        for (var c = 0; c < _canvasEnds.Count; c++)
        {
            for (var i = c > 0 ? _canvasEnds[c - 1] : 0; i < _canvasEnds[c]; i++)
            {
                var item = _placed[i];
                item.Live = (item.Live && !item.Kept) || OverLive(item.Extent);
                if (item.Live || !item.Kept)
                {
                    _tracker.Track(item.Graphic, item.Stamp, item.Extent, item.Live);
                }

                (item.Live ? _liveReaches : _reaches).Add(item.Extent);
                _placed[i] = item;
            }

            for (; particle < _particles.Count && _particles[particle].Canvas == c; particle++)
            {
                var particles = _particles[particle];
                particles.Live = particles.Live || OverLive(particles.Extent);
                _tracker.Track(particles.System, particles.Stamp, particles.Extent, particles.Live);
                (particles.Live ? _liveReaches : _reaches).Add(particles.Extent);
                _particles[particle] = particles;
            }
        }

        _tracker.End();
    }

    private bool OverLive((Vector2 Min, Vector2 Max) extent)
    {
        foreach (var below in _liveReaches)
        {
            if (ScreenCover.Overlap(below, extent) > 0f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws into the kept interface what changed since the last frame.</summary>
    private void Redraw(int width, int height)
    {
        _counts.Frames++;
        if (!_tracker.Changed)
        {
            return;
        }

        _counts.Redrawn++;
        _cache.BeginDrawing();
        try
        {
            if (_tracker.Everything)
            {
                _counts.Whole++;
                _counts.Pixels += (long)width * height;
                _cache.Clear(0, 0, width, height);
                DrawAll(height, live: false);
            }
            else
            {
                foreach (var dirty in _tracker.Dirty)
                {
                    var x0 = Math.Clamp((int)MathF.Floor(dirty.Min.X), 0, width);
                    var y0 = Math.Clamp((int)MathF.Floor(dirty.Min.Y), 0, height);
                    var x1 = Math.Clamp((int)MathF.Ceiling(dirty.Max.X), 0, width);
                    var y1 = Math.Clamp((int)MathF.Ceiling(dirty.Max.Y), 0, height);
                    if (x1 <= x0 || y1 <= y0)
                    {
                        continue;
                    }

                    _counts.Pixels += (long)(x1 - x0) * (y1 - y0);
                    _cache.Clear(x0, y0, x1 - x0, y1 - y0);
                    DrawAll(height, live: false, (new Vector2(x0, y0), new Vector2(x1, y1)));
                }
            }
        }
        finally
        {
            _flat.Textured();
            _cache.EndDrawing();
        }

        _cache.Cover(_reaches);
    }

    /// <summary>
    /// Draws, in order, every piece (<paramref name="live"/> null), only the kept ones or only the live ones;
    /// with a region (window pixels), only those that reach into it.
    /// </summary>
    private void DrawAll(int height, bool? live, (Vector2 Min, Vector2 Max)? region = null)
    {
        var next = 0;
        var particle = 0;
        for (var c = 0; c < _canvasEnds.Count; c++)
        {
            for (; next < _canvasEnds[c]; next++)
            {
                var item = _placed[next];
                if ((live is not { } l || item.Live == l) && (region is not { } r || ScreenCover.Overlap(r, item.Extent) > 0f))
                {
                    DrawGraphic(item, height);
                }
            }

            for (; particle < _particles.Count && _particles[particle].Canvas == c; particle++)
            {
                var particles = _particles[particle];
                if ((live is not { } l || particles.Live == l) && (region is not { } r || ScreenCover.Overlap(r, particles.Extent) > 0f))
                {
                    DrawParticles(particles.System, _canvases[c], height);
                }
            }
        }

        _flat.Textured();
    }

    public void Dispose()
    {
        _flat.Dispose();
        _cache.Dispose();
    }

    /// <summary>
    /// Marks what an opaque panel drawn later (on any canvas) hides entirely, and gives a plain backdrop a hole
    /// where one hides most of it: a popup's dim and the cards under their own faces are most of the canvas's pixels.
    /// </summary>
    private void FindCovered()
    {
        _covers.Clear();
        Covers.Clear();
        for (var i = 0; i < _placed.Count; i++)
        {
            if (_placed[i].Cover() is { } inside)
            {
                _covers.Add((i, inside));
                Covers.Add(inside);
            }
        }

        // A card's own press area under its opaque face: the same shape drawn again covers exactly its pixels.
        foreach (var (index, _) in _covers)
        {
            var cover = _placed[index];
            for (var i = index - 1; i >= 0 && i >= index - 4; i--)
            {
                var item = _placed[i];
                if (item.SameFlatShape(cover))
                {
                    item.Hidden = true;
                    _placed[i] = item;
                }
            }
        }

        if (_covers.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _placed.Count; i++)
        {
            var item = _placed[i];
            if (item.Reach() is not { } reach)
            {
                continue;
            }

            var backdrop = item.IsPlainRectangle;
            var bestOverlap = CoverMinArea;
            foreach (var (index, inside) in _covers)
            {
                if (index <= i)
                {
                    continue;
                }

                if (ScreenCover.Contains(inside, reach.Min, reach.Max))
                {
                    item.Hidden = true;
                    break;
                }

                if (backdrop && ScreenCover.Overlap(inside, reach) is var overlap && overlap > bestOverlap)
                {
                    bestOverlap = overlap;
                    item.Hole = inside;
                }
            }

            _placed[i] = item;
        }
    }

    private void DrawGraphic(in Placed item, int height)
    {
        if (item.Hidden)
        {
            return;
        }

        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item, height);
                break;
            case TextLabel label:
                _flat.Textured();
                _font.Draw(label.Chars, item.Window, label.Align, item.TextSize, label.Color.ToRaylib(item.Alpha), label.OutlineColor.ToRaylib(item.Alpha));
                break;
        }
    }

    private void DrawImage(Image image, in Placed item, int height)
    {
        var (window, min, max, pivot, rotation) = (item.Window, item.Min, item.Max, item.Pivot, item.Rotation);
        var color = image.Color.ToRaylib(item.Alpha);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        // A see-through fill blends to exactly what is there already, yet a full-screen fade at rest still
        // costs a software renderer a whole screen of blending; only its outline may show.
        var outline = image.OutlineColor.ToRaylib(item.Alpha);
        if (color.A == 0 && (outline.A == 0 || image.Picture is not null))
        {
            return;
        }

        if (image.Picture is { } picture)
        {
            _flat.Textured();
            var texture = _textures.Get(picture);
            var source = new RlRectangle(0, 0, picture.Width * fill, picture.Height);
            var dest = window;
            if (image.PreserveAspect && picture.Height > 0 && dest.Height > 0)
            {
                var aspect = (float)picture.Width / picture.Height;
                var fitted = dest.Width / dest.Height > aspect
                    ? new Vector2(dest.Height * aspect, dest.Height)
                    : new Vector2(dest.Width, dest.Width / aspect);
                dest = new RlRectangle(dest.X + ((dest.Width - fitted.X) / 2f), dest.Y + ((dest.Height - fitted.Y) / 2f), fitted.X, fitted.Y);
            }

            dest.Width *= fill;

            // Negative scales mirror the picture.
            if (max.X < min.X)
            {
                source.Width = -source.Width;
            }

            if (max.Y < min.Y)
            {
                source.Height = -source.Height;
            }

            DrawRotated(texture, source, dest, pivot, rotation, color, height);
            return;
        }

        _flat.Shapes();
        var r = window with { Width = window.Width * fill };
        var radius = image.CornerRadius * item.Unit;
        var thickness = Math.Max(1f, image.OutlineWidth * item.Unit);
        if (radius >= 0.5f)
        {
            var roundness = Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(r.Width, r.Height)));
            var segments = Math.Clamp((int)(radius / 3f), 4, 16);
            if (color.A > 0)
            {
                Raylib.DrawRectangleRounded(r, roundness, segments, color);
            }

            if (outline.A > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thickness, outline);
            }

            return;
        }

        if (color.A > 0 && MathF.Abs(rotation) > 0.01f)
        {
            var origin = new Vector2(pivot.X - r.X, height - pivot.Y - r.Y);
            Raylib.DrawRectanglePro(r with { X = pivot.X, Y = height - pivot.Y }, origin, rotation, color);
        }
        else if (color.A > 0 && item.Hole is { } hole)
        {
            Span<(Vector2 Min, Vector2 Max)> parts = stackalloc (Vector2, Vector2)[4];
            var count = ScreenCover.Around(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), hole, parts);
            foreach (var (lo, hi) in parts[..count])
            {
                Raylib.DrawRectangleRec(new RlRectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y), color);
            }
        }
        else if (color.A > 0)
        {
            Raylib.DrawRectangleRec(r, color);
        }

        if (outline.A > 0)
        {
            Raylib.DrawRectangleLinesEx(r, thickness, outline);
        }
    }

    private static void DrawRotated(Texture2D texture, RlRectangle source, RlRectangle dest, Vector2 pivot, float rotation, RlColor color, int height)
    {
        // The window library turns about an origin given relative to the destination's corner.
        var windowPivot = new Vector2(pivot.X, height - pivot.Y);
        var origin = windowPivot - new Vector2(dest.X, dest.Y);
        Raylib.DrawTexturePro(texture, source, dest with { X = windowPivot.X, Y = windowPivot.Y }, origin, rotation, color);
    }

    /// <summary>Window pixels the live particles cover (a turned square reaches out to its corners).</summary>
    private static (Vector2 Min, Vector2 Max) ParticleReach(ParticleSystem system, Canvas canvas, int height)
    {
        var scale = canvas.Scale;
        var origin = canvas.ScreenOrigin;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var p in system.LiveParticles)
        {
            var center = new Vector2((p.Position.X * scale) + origin.X, height - ((p.Position.Y * scale) + origin.Y));
            var half = new Vector2((p.Size * scale * 0.75f) + 1f);
            min = Vector2.Min(min, center - half);
            max = Vector2.Max(max, center + half);
        }

        return min.X <= max.X ? (min, max) : default;
    }

    private void DrawParticles(ParticleSystem system, Canvas canvas, int height)
    {
        var alpha = 1f;
        for (var t = system.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        var scale = canvas.Scale;
        var origin = canvas.ScreenOrigin;
        var picture = system.Picture;
        foreach (ref readonly var p in system.LiveParticles)
        {
            var size = p.Size * scale;
            if (size < 0.5f || p.Color.A <= 0f)
            {
                continue;
            }

            var center = new Vector2((p.Position.X * scale) + origin.X, height - ((p.Position.Y * scale) + origin.Y));
            var color = p.Color.ToRaylib(alpha);
            if (picture is null)
            {
                _flat.Shapes();
                Raylib.DrawCircleV(center, size / 2f, color);
                continue;
            }

            _flat.Textured();
            var texture = _textures.Get(picture);
            var source = new RlRectangle(0, 0, picture.Width, picture.Height);
            var dest = new RlRectangle(center.X, center.Y, size, size);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(size / 2f), -p.Rotation, color);
        }
    }

    /// <summary>A canvas's particle system with what it covers this frame.</summary>
    private struct Particles
    {
        public int Canvas;
        public ParticleSystem System;
        public (Vector2 Min, Vector2 Max) Extent;
        public UiStamp Stamp;
        public bool Live;
    }

    /// <summary>A graphic with where it lands this frame, worked out once for both the cover search and the drawing.</summary>
    private struct Placed
    {
        public Graphic Graphic;
        public RlRectangle Window;
        public Vector2 Min;
        public Vector2 Max;
        public Vector2 Pivot;
        public float Unit;
        public float Alpha;
        public float Rotation;
        public float TextSize;
        public bool Hidden;
        public (Vector2 Min, Vector2 Max)? Hole;
        public UiPlacement Placement;
        public UiStamp Stamp;

        /// <summary>Unchanged since the last frame and still in the kept drawing.</summary>
        public bool Kept;

        /// <summary>Drawn straight over the kept drawing this frame.</summary>
        public bool Live;

        /// <summary>Every window pixel it may touch; empty when it draws nothing.</summary>
        public (Vector2 Min, Vector2 Max) Extent;

        private readonly bool Upright => MathF.Abs(Rotation) <= 0.01f;

        /// <summary>A backdrop drawn as one upright flat rectangle, which can leave a hole.</summary>
        public readonly bool IsPlainRectangle => Graphic is Image { Picture: null } image && Upright && image.FillAmount >= 1f
            && image.CornerRadius * Unit < 0.5f && image.OutlineColor.ToRaylib(Alpha).A == 0;

        public static Placed? Of(Graphic graphic, Canvas canvas, int height)
        {
            var rect = graphic.Rect;
            var alpha = graphic.GroupAlpha;
            if (rect is null || alpha <= 0.001f)
            {
                return null;
            }

            var placement = UiPlacement.Of(rect, canvas, alpha);
            var (min, max, pivot, shrink) = (placement.Min, placement.Max, placement.Pivot, placement.Shrink);
            var window = RaylibConvert.ToWindowRect(min, max, height);
            if (window.Width < 0.5f || window.Height < 0.5f)
            {
                return null;
            }

            var scaleOnCanvas = rect.ScaleOnCanvas;
            return new Placed
            {
                Graphic = graphic,
                Window = window,
                Min = min,
                Max = max,
                Pivot = pivot,
                Unit = canvas.Scale * shrink * MathF.Min(MathF.Abs(scaleOnCanvas.X), MathF.Abs(scaleOnCanvas.Y)),
                Alpha = alpha,
                Rotation = placement.Rotation,
                Placement = placement,
                TextSize = graphic is TextLabel label ? label.DrawnSize * shrink : 0f,
            };
        }

        /// <summary>The pixels certainly painted opaque: an upright flat panel, fully opaque and big enough to matter.</summary>
        public readonly (Vector2 Min, Vector2 Max)? Cover()
        {
            if (Graphic is not Image { Picture: null } image || !Upright || image.FillAmount < 1f || image.Color.ToRaylib(Alpha).A < 255)
            {
                return null;
            }

            var inside = ScreenCover.Inside(WindowMin, WindowMax, image.CornerRadius * Unit);
            var size = inside.Max - inside.Min;
            return size.X * size.Y >= CoverMinArea ? inside : null;
        }

        /// <summary>Whether this is an outline-free flat shape drawn with exactly the other's rectangle and corners.</summary>
        public readonly bool SameFlatShape(in Placed other) =>
            Graphic is Image { Picture: null } image && other.Graphic is Image { Picture: null } otherImage
            && Upright && other.Upright && image.FillAmount >= 1f && image.OutlineColor.ToRaylib(Alpha).A == 0
            && SameRectangle(Window, other.Window) && image.CornerRadius * Unit == otherImage.CornerRadius * other.Unit;

        // The window library's rectangle has no Equals of its own: the reflected one boxes every frame.
        private static bool SameRectangle(RlRectangle a, RlRectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

        /// <summary>Every window pixel this may touch (empty when it draws nothing): an image with its outline, turned about its pivot; text as laid out.</summary>
        public readonly (Vector2 Min, Vector2 Max) Bounds(GameFont font, int height)
        {
            switch (Graphic)
            {
                case TextLabel label:
                    return label.Color.ToRaylib(Alpha).A == 0 ? default : font.Bounds(label.Chars, Window, label.Align, TextSize, label.OutlineColor.ToRaylib(Alpha).A > 0);
                case Image image:
                    var outline = image.OutlineColor.ToRaylib(Alpha);
                    if (image.FillAmount <= 0f || (image.Color.ToRaylib(Alpha).A == 0 && (outline.A == 0 || image.Picture is not null)))
                    {
                        return default;
                    }

                    var margin = new Vector2(Math.Max(1f, image.OutlineWidth * Unit) + 2f);
                    if (Upright)
                    {
                        return (WindowMin - margin, WindowMax + margin);
                    }

                    // Turned about its pivot as the window library turns it.
                    var pivot = new Vector2(Pivot.X, height - Pivot.Y);
                    var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
                    var lo = new Vector2(float.MaxValue);
                    var hi = new Vector2(float.MinValue);
                    foreach (var corner in (ReadOnlySpan<Vector2>)[WindowMin, WindowMax, new(WindowMin.X, WindowMax.Y), new(WindowMax.X, WindowMin.Y)])
                    {
                        var d = corner - pivot;
                        var turned = pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
                        lo = Vector2.Min(lo, turned);
                        hi = Vector2.Max(hi, turned);
                    }

                    return (lo - margin, hi + margin);
                default:
                    return default;
            }
        }

        /// <summary>Every pixel an upright image may touch, its outline included; null for what this cannot tell.</summary>
        public readonly (Vector2 Min, Vector2 Max)? Reach()
        {
            if (Graphic is not Image image || !Upright)
            {
                return null;
            }

            var margin = new Vector2(Math.Max(1f, image.OutlineWidth * Unit) + 1f);
            return (WindowMin - margin, WindowMax + margin);
        }

        private readonly Vector2 WindowMin => new(Window.X, Window.Y);

        private readonly Vector2 WindowMax => new(Window.X + Window.Width, Window.Y + Window.Height);
    }
}
