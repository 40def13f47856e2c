using System.Numerics;

namespace com.qorv.tumblewild.art;

/// <summary>A patch of the tile's ground (x and z, in the recipes' units) that one prop must stay inside.</summary>
public readonly record struct PropArea(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    /// <summary>The same patch on the other side of the tile (x mirrored).</summary>
    public PropArea Mirrored => new(new Vector2(-Max.X, Min.Y), new Vector2(-Min.X, Max.Y));
}
