/*
 * Checks that a picture does not depend on what the same thread rendered before it. Each render
 * sequence runs on a thread of its own, so it starts without buffers left by other tests, and the
 * resulting bytes are compared.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Tests.Drawing;

/// <summary>The rasterizer reuses its buffers between renders on a thread: nothing of one picture may show in the next.</summary>
public sealed class SoftwareRasterizerBufferTests
{
    private static readonly RenderItem[] s_small = [new(PrimitiveMeshes.Cube, Matrix4x4.CreateRotationY(0.4f), new Color(0.9f, 0.3f, 0.2f))];

    private static readonly RenderItem[] s_large =
    [
        new(PrimitiveMeshes.Sphere, Matrix4x4.CreateScale(3f), new Color(0.1f, 0.8f, 0.3f)),
        new(PrimitiveMeshes.Cylinder(12), Matrix4x4.CreateTranslation(0, -2, 0), new Color(0.2f, 0.2f, 0.9f)),
    ];

    /// <summary>
    /// The earlier picture is larger, equal and smaller in turn, so buffers are reused with room to
    /// spare, at an exact fit, and when they are too small.
    /// </summary>
    [Theory]
    [InlineData(96, 48)]
    [InlineData(48, 48)]
    [InlineData(32, 60)]
    public void A_render_after_another_matches_one_made_on_a_fresh_thread(int firstSize, int secondSize)
    {
        var fresh = OnNewThread(() => SoftwareRasterizer.Render("fresh", secondSize, secondSize, s_small).Rgba);

        var reused = OnNewThread(() =>
        {
            _ = SoftwareRasterizer.Render("before", firstSize, firstSize, s_large);
            return SoftwareRasterizer.Render("after", secondSize, secondSize, s_small).Rgba;
        });

        Assert.Equal(fresh, reused);
        // Two blank pictures would also be equal, so at least one byte must be set.
        Assert.Contains(fresh, b => b != 0);
    }

    private static byte[] OnNewThread(Func<byte[]> work)
    {
        byte[]? result = null;
        var thread = new Thread(() => result = work());
        thread.Start();
        // The result may be read only after the thread has ended.
        thread.Join();
        return result!;
    }
}
