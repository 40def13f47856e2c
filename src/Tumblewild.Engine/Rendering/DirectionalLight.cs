using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Rendering;

/// <summary>Sun-like light shining along its object's forward direction, plus a flat ambient term.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
