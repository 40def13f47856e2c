using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Rendering;

/// <summary>A text label standing in the 3D scene, drawn facing the camera at its object's position.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);
}
