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
internal sealed class CanvasPass
{
    private const float PressedScale = 0.95f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly TextureCache _textures;
    private readonly GameFont _font;

    public CanvasPass(TextureCache textures, GameFont font)
    {
        _textures = textures;
        _font = font;
    }

    public void Draw(EngineContext context, List<ParticleSystem> canvasParticles)
    {
        var height = context.Screen.Height;
        CanvasDrawOrder.CollectCanvases(context, _canvases);
        foreach (var canvas in _canvases)
        {
            CanvasDrawOrder.CollectGraphics(canvas, _graphics);
            foreach (var graphic in _graphics)
            {
                DrawGraphic(graphic, canvas, height);
            }

            foreach (var system in canvasParticles)
            {
                if (system.GetComponentInParent<Canvas>() == canvas)
                {
                    DrawParticles(system, canvas, height);
                }
            }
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

    private void DrawGraphic(Graphic graphic, Canvas canvas, int height)
    {
        var rect = graphic.Rect;
        if (rect is null)
        {
            return;
        }

        var alpha = graphic.GroupAlpha;
        if (alpha <= 0.001f)
        {
            return;
        }

        var (min, max, pivot, shrink) = Place(rect, canvas);
        var window = RaylibConvert.ToWindowRect(min, max, height);
        if (window.Width < 0.5f || window.Height < 0.5f)
        {
            return;
        }

        var scaleOnCanvas = rect.ScaleOnCanvas;
        var unit = canvas.Scale * shrink * MathF.Min(MathF.Abs(scaleOnCanvas.X), MathF.Abs(scaleOnCanvas.Y));
        switch (graphic)
        {
            case Image image:
                DrawImage(image, window, min, max, pivot, unit, alpha, height);
                break;
            case TextLabel label:
                var size = label.FontSize * canvas.Scale * shrink * MathF.Abs(scaleOnCanvas.Y);
                _font.Draw(label.Chars, window, label.Align, size, label.Color.ToRaylib(alpha), label.OutlineColor.ToRaylib(alpha));
                break;
        }
    }

    private void DrawImage(Image image, RlRectangle window, Vector2 min, Vector2 max, Vector2 pivot, float unit, float alpha, int height)
    {
        var color = image.Color.ToRaylib(alpha);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        // A see-through fill blends to exactly what is there already, yet a full-screen fade at rest still
        // costs a software renderer a whole screen of blending; only its outline may show.
        var outline = image.OutlineColor.ToRaylib(alpha);
        if (color.A == 0 && (outline.A == 0 || image.Picture is not null))
        {
            return;
        }

        var rotation = WindowRotation(image.Transform);
        if (image.Picture is { } picture)
        {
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

        var r = window with { Width = window.Width * fill };
        var radius = image.CornerRadius * unit;
        var thickness = Math.Max(1f, image.OutlineWidth * unit);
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
                Raylib.DrawCircleV(center, size / 2f, color);
                continue;
            }

            var texture = _textures.Get(picture);
            var source = new RlRectangle(0, 0, picture.Width, picture.Height);
            var dest = new RlRectangle(center.X, center.Y, size, size);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(size / 2f), -p.Rotation, color);
        }
    }
}
