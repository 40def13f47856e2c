using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Physics;

/// <summary>Ray queries against the colliders of the loaded scenes.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest hit among active, enabled colliders of every loaded scene, within <paramref name="maxDistance"/>
    /// (in units of the ray's direction; use a unit direction for world units).
    /// </summary>
    public static bool Raycast(EngineContext context, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        var nearest = maxDistance;
        var scenes = context.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var colliders = scenes[s].LiveComponentsOf<Collider>();
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (collider.IsActiveAndEnabled
                    && collider.Raycast(ray, nearest, out var candidate)
                    && (!found || candidate.Distance < hit.Distance))
                {
                    hit = candidate;
                    nearest = candidate.Distance;
                    found = true;
                }
            }
        }

        return found;
    }
}
