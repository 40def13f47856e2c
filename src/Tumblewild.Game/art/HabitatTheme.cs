using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>What a species' habitat looks like: its ground colours and one prop per habitat level.</summary>
public sealed record HabitatTheme(string Species, Color Ground, Color GroundSide, IReadOnlyList<PropPlacement> Props);
