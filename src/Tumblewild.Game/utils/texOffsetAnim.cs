using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

/// <summary>
/// Scrolls the texture of the surface on its object, in texture sizes per second, wrapping within −1 … 1
/// (water, a shimmering wall). Each renderer carries its own offset, so two surfaces never scroll together.
/// </summary>
public sealed class texOffsetAnim : Component
{
    public float ScrollX = 0.5f;
    public float ScrollY = 0.5f;
    public Vector2 Offset;

    private MeshRenderer? m_Renderer;

    public MeshRenderer? Renderer
    {
        get => m_Renderer;
        set => m_Renderer = value;
    }

    /// <summary>One correction per coordinate: enough while a frame's step stays below 1.</summary>
    public static void ClampOffset(ref Vector2 offset)
    {
        offset.X = Wrap(offset.X);
        offset.Y = Wrap(offset.Y);

        static float Wrap(float v) => v > 1f ? v - 1f : v < -1f ? v + 1f : v;
    }

    protected override void OnStart() => Renderer = GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        var dt = Context.Time.DeltaTime;
        Offset.X += dt * ScrollX;
        Offset.Y += dt * ScrollY;
        ClampOffset(ref Offset);
        if (Renderer is not null)
        {
            Renderer.TextureOffset = Offset;
        }
    }
}
