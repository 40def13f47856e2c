using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out for a 1080×1920 portrait reference and scaled to the screen so that the
/// reference fits; the canvas then spans the whole screen (wider windows give a wider canvas), or, with
/// <see cref="PortraitColumn"/>, a centred column no wider than the reference.
/// Canvas units have their origin at the canvas's bottom-left, y up, like screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1080f;

    public float ReferenceHeight { get; set; } = 1920f;

    /// <summary>Higher draws on top and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Whether this canvas still gets the pointer while the game's input is blocked by a modal overlay
    /// (a full-screen ad draws its own canvas with this set); it then reads the raw pointer.
    /// </summary>
    public bool ReceivesBlockedInput { get; set; }

    /// <summary>The camera this canvas is seen through (its "world camera").</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>
    /// Keeps the canvas to a centred column of the reference's width, so that in a window wider than a
    /// phone (a landscape desktop window) what is laid out against the edges stays together in the middle.
    /// </summary>
    public bool PortraitColumn { get; set; }

    public float Scale
    {
        get
        {
            var screen = Context.Screen;
            return Math.Max(1e-4f, Math.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight));
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = Scale;
            var full = new Vector2(Context.Screen.Width / scale, Context.Screen.Height / scale);
            return PortraitColumn ? full with { X = Math.Min(full.X, ReferenceWidth) } : full;
        }
    }

    /// <summary>Screen pixels from the screen's bottom-left corner to the canvas's.</summary>
    public Vector2 ScreenOrigin => PortraitColumn ? new Vector2(MathF.Max(0f, (Context.Screen.Width - (Size.X * Scale)) / 2f), 0f) : Vector2.Zero;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - ScreenOrigin) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => (canvas * Scale) + ScreenOrigin;
}
