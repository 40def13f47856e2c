using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Particles;
using Transform = Tumblewild.Engine.Scene.Transform;
using Tumblewild.Engine.UI;
using Image = Tumblewild.Engine.UI.Image;

namespace Tumblewild.Desktop;

/// <summary>
/// Draws the canvases in the engine's UI order (<see cref="CanvasDrawOrder"/>), each graphic faded by the
/// canvas groups above it and shrunk to 95 % while a button above it is held down. A canvas's particles
/// are drawn over its graphics.
/// </summary>
internal sealed class CanvasPass : IDisposable
{
    private const float PressedScale = 0.95f;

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
    private bool _prepared;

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

    /// <summary>Lays out this frame's interface before anything is drawn; <see cref="Draw"/> then draws it.</summary>
    public void Prepare(EngineContext context)
    {
        _prepared = true;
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
    }

    public void Draw(EngineContext context, List<ParticleSystem> canvasParticles)
    {
        if (!_prepared)
        {
            Prepare(context);
        }

        _prepared = false;
        var height = context.Screen.Height;
        var next = 0;
        for (var c = 0; c < _canvasEnds.Count; c++)
        {
            for (; next < _canvasEnds[c]; next++)
            {
                DrawGraphic(_placed[next], height);
            }

            foreach (var system in canvasParticles)
            {
                if (system.GetComponentInParent<Canvas>() == _canvases[c])
                {
                    DrawParticles(system, _canvases[c], height);
                }
            }
        }

        _flat.Textured();
    }

    public void Dispose() => _flat.Dispose();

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

    /// <summary>Where the pivot and corners of a rectangle land once every held button above has shrunk it.</summary>
    private static (Vector2 Min, Vector2 Max, Vector2 Pivot, float Shrink) Place(RectTransform rect, Canvas canvas)
    {
        var (min, max) = rect.ScreenRect;
        var pivot = canvas.CanvasToScreen(rect.PivotOnCanvas);
        var shrink = 1f;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { IsPressed: true } button
                && button.GetComponent<RectTransform>() is { } buttonRect)
            {
                var (bMin, bMax) = buttonRect.ScreenRect;
                var center = (bMin + bMax) / 2f;
                min = center + ((min - center) * PressedScale);
                max = center + ((max - center) * PressedScale);
                pivot = center + ((pivot - center) * PressedScale);
                shrink *= PressedScale;
            }

            if (t.GameObject == canvas.GameObject)
            {
                break;
            }
        }

        return (min, max, pivot, shrink);
    }

    /// <summary>Screen turn of an object in degrees, clockwise as the window library counts it.</summary>
    private static float WindowRotation(Transform transform)
    {
        var right = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        return -MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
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

            var (min, max, pivot, shrink) = Place(rect, canvas);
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
                Rotation = WindowRotation(graphic.Transform),
                TextSize = graphic is TextLabel label ? label.FontSize * canvas.Scale * shrink * MathF.Abs(scaleOnCanvas.Y) : 0f,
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
