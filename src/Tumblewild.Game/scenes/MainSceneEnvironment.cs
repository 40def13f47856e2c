/*
 * Builds the world's root object and hangs the camera, the sun and three scenery meshes under it.
 * Build stores the root and the camera in refs and also gives the camera to the installer, so
 * MainSceneCore has to run first.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>The 3D surroundings: the tilted main camera, the sun, the meadow, the far hills and the sky.</summary>
public static class MainSceneEnvironment
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var world = scene.CreateObject("World").Transform;
        refs.World = world;

        var cameraObject = scene.CreateObject("Main Camera", world);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 14f, -18f);
        // Tips the +Z axis 25 degrees down: from (0, 14, -18) that line meets y = 0 about 30 units
        // ahead, near z = 12.
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * DegreesToRadians);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.ClearColor = EnvironmentArt.SkyTop;
        refs.MainCamera = camera;
        refs.Installer.m_MainCamera = camera;

        var sun = scene.CreateObject("Sun", world);
        // Pitch applies before yaw, which carries +Z to about (-0.32, -0.77, 0.56).
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-30f * DegreesToRadians, 50f * DegreesToRadians, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.5f, 0.52f, 0.58f);

        Scenery(scene, world, "Meadow", EnvironmentArt.Ground, unlit: false);
        Scenery(scene, world, "Hills", EnvironmentArt.Hills, unlit: false);
        // Unlit, so the sun's direction and colour do not shade the sky mesh.
        Scenery(scene, world, "Sky", EnvironmentArt.Sky, unlit: true);
    }

    private static void Scenery(SceneGraph scene, Transform world, string name, Mesh mesh, bool unlit)
    {
        var renderer = scene.CreateObject(name, world).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Unlit = unlit;
    }
}
