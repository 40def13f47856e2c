using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along forward (+Z local).
/// Screen points are pixels with the origin at the bottom-left; viewport points are 0..1 the same way.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    public Color ClearColor { get; set; } = new(0.55f, 0.8f, 0.95f);

    /// <summary>Lower depth draws first.</summary>
    public int Depth { get; set; }

    /// <summary>The main camera of the scene: 3D pointer picking and the game's "main" camera.</summary>
    public bool IsMain { get; set; }

    /// <summary>A UI camera draws no 3D scene; canvases refer to it for screen-to-canvas conversion.</summary>
    public bool IsUiCamera { get; set; }

    /// <summary>The first active, enabled main camera of the loaded scenes (persistent scene first), or null.</summary>
    public static Camera? FindMain(EngineContext context)
    {
        var scenes = context.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var cameras = scenes[s].LiveComponentsOf<Camera>();
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i] is { IsMain: true, IsActiveAndEnabled: true } camera)
                {
                    return camera;
                }
            }
        }

        return null;
    }

    public float Aspect => Context.Screen.Height == 0 ? 1f : (float)Context.Screen.Width / Context.Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, Context.Screen.Width), screen.Y / Math.Max(1, Context.Screen.Height), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * Context.Screen.Width, viewport.Y * Context.Screen.Height, viewport.Z);

    /// <summary>Pixels (bottom-left origin) and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(0, 0, 0);
        }

        var ndc = new Vector3(clip.X / clip.W, clip.Y / clip.W, clip.Z / clip.W);
        return new Vector3((ndc.X + 1f) * 0.5f * Context.Screen.Width, (ndc.Y + 1f) * 0.5f * Context.Screen.Height, clip.W);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = (screen.X / Math.Max(1, Context.Screen.Width) * 2f) - 1f;
        var ndcY = (screen.Y / Math.Max(1, Context.Screen.Height) * 2f) - 1f;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }
}
