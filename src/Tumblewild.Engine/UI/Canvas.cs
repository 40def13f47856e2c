using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out for a 1080×1920 portrait reference and scaled to the screen so that the
/// reference fits; the canvas then spans the whole screen (wider windows give a wider canvas).
/// Canvas units have their origin at the bottom-left, y up, like screen pixels.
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

    public float Scale
    {
        get
        {
            var screen = Context.Screen;
            return Math.Max(1e-4f, Math.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight));
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => new(Context.Screen.Width / Scale, Context.Screen.Height / Scale);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;
}
