using System.Numerics;
using Tumblewild.Engine.Rendering;
using static com.qorv.tumblewild.habitat.HabitatProp;

namespace com.qorv.tumblewild.content.art;

/// <summary>What a species' habitat looks like: its ground colours and one prop per habitat level.</summary>
public sealed record HabitatTheme(string Species, Color Ground, Color GroundSide, IReadOnlyList<PropSpec> Props);

/// <summary>
/// One prop: its mesh, where it stands on the tile, how it appears, and (optionally) the sprout it replaces,
/// shown at the same spot until the prop comes.
/// </summary>
public sealed record PropSpec(Func<Mesh> Mesh, Vector3 Position, float Yaw, AnimationStyle Style, bool ReplacesSprout = false, float Scale = 1f);
