using System.Numerics;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>One spot of a habitat where an animal stands; its transform is the spot.</summary>
public sealed class AnimalSpawn : Component
{
    public void SetAnimal(GameObject? animal)
    {
        if (animal is null)
        {
            return;
        }

        animal.Transform.SetParent(Transform, worldPositionStays: false);
        animal.Transform.LocalPosition = Vector3.Zero;
        animal.Transform.LocalRotation = Quaternion.Identity;
    }
}
