using System.Numerics;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Rendering;

/// <summary>
/// Shows a mesh at its object's transform in one flat colour (times the mesh's vertex colours), and times a
/// texture when it has one and its mesh has texture coordinates.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn without lighting (glows, effects, sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>The surface's texture, repeated across the mesh's texture coordinates; none for flat colour.</summary>
    public Picture? Texture { get; set; }

    /// <summary>Shift of this renderer's texture, in texture sizes (a scrolling animator moves it).</summary>
    public Vector2 TextureOffset { get; set; }
}
