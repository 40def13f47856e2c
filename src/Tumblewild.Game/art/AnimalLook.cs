using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// How one species is built at merge level 0 (feet on y = 0, facing −Z), and where its merge decorations go:
/// the collar round <see cref="Neck"/>, the crown on <see cref="HeadTop"/>, the glow ring under its feet.
/// </summary>
public sealed record AnimalLook(
    string Name,
    Color Accent,
    Vector3 Neck,
    float NeckDiameter,
    float NeckPitch,
    Vector3 HeadTop,
    float CrownDiameter,
    float FootprintDiameter,
    Action<ShapeKit> Build);
