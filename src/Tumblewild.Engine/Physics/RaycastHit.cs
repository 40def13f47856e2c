using System.Numerics;

namespace Tumblewild.Engine.Physics;

/// <summary>Where a ray met a collider: world point, outward surface normal and distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Scene.GameObject GameObject => Collider.GameObject;

    public Scene.Transform Transform => Collider.Transform;
}
