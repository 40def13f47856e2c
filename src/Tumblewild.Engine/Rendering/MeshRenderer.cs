using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Rendering;

/// <summary>Shows a mesh at its object's transform in one flat colour (times the mesh's vertex colours).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn without lighting (glows, effects, sky).</summary>
    public bool Unlit { get; set; }
}
