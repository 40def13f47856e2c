using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>One mesh placed for <see cref="SoftwareRasterizer"/>: where it stands, its tint and whether light falls on it.</summary>
public readonly record struct RenderItem(Mesh Mesh, Matrix4x4 World, Color Tint, bool Unlit = false);
