using System.Numerics;
using com.qorv.tumblewild.art;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The meadow, hills and sky are made for the first habitats; the zoo runs on along +X, so copies of them
/// follow side by side until the last slot, with room for what the camera sees beside it.
/// </summary>
public static class ZooScenery
{
    /// <summary>How far beyond the last slot the scenery still reaches (the camera sees about this far sideways at the hills).</summary>
    public const float Margin = 60f;

    public static void Extend(SceneGraph scene, Transform world, float lastSlotX)
    {
        Copies(scene, world, "Meadow", EnvironmentArt.Ground, lastSlotX, unlit: false);
        Copies(scene, world, "Hills", EnvironmentArt.Hills, lastSlotX, unlit: false);
        Copies(scene, world, "Sky", EnvironmentArt.Sky, lastSlotX, unlit: true);
    }

    private static void Copies(SceneGraph scene, Transform world, string name, Mesh mesh, float lastSlotX, bool unlit)
    {
        var width = mesh.BoundsMax.X - mesh.BoundsMin.X;
        if (width <= 0f)
        {
            return;
        }

        for (var k = 1; mesh.BoundsMax.X + ((k - 1) * width) < lastSlotX + Margin; k++)
        {
            var copy = scene.CreateObject($"{name} {k}", world);
            copy.Transform.LocalPosition = new Vector3(k * width, 0f, 0f);
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Unlit = unlit;
        }
    }
}
