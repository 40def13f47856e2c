using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Physics;

/// <summary>A shape that rays and pointer presses can hit. Switch it off (Enabled = false) to make it untouchable.</summary>
public abstract class Collider : Component
{
    /// <summary>
    /// The first point where a world-space ray enters the shape, no further than <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);
}
