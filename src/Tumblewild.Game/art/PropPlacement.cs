using System.Numerics;
using Tumblewild.Engine.Rendering;
using static com.qorv.tumblewild.habitat.HabitatProp;

namespace com.qorv.tumblewild.art;

/// <summary>
/// One prop: its mesh, where it stands on the tile, how it appears, and (optionally) the sprout it replaces,
/// shown at the same spot until the prop comes.
/// </summary>
public sealed record PropPlacement(Func<Mesh> Mesh, Vector3 Position, float Yaw, AnimationStyle Style, bool ReplacesSprout = false, float Scale = 1f);
