/*
 * Spawns a canvas in windows of several shapes and compares its size and origin, in screen pixels,
 * with worked values. The column test also pins a button to the canvas's top-left corner and taps
 * on both sides of the column's edge, so layout, coordinate conversion and hit testing have to
 * agree on where the column lies.
 */
using System.Numerics;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.UI;

/// <summary>A portrait-column canvas keeps to a centred column of the reference's width, whatever the window's shape.</summary>
public sealed class CanvasColumnTests
{
    /// <summary>
    /// The column is 9:16 of the height, capped at the window's width. At 1280×720 it is 720 × 9/16
    /// = 405 pixels, leaving (1280 − 405) / 2 = 437.5 on the left; 1080×2400 is narrower than 9:16,
    /// so nothing is left over.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 405f, 437.5f)]
    [InlineData(1920, 1080, 607.5f, 656.25f)]
    [InlineData(1000, 1000, 562.5f, 218.75f)]
    [InlineData(540, 960, 540f, 0f)]
    [InlineData(1080, 2400, 1080f, 0f)]
    public void Corners_and_clicks_land_in_the_centred_column(int width, int height, float columnPixels, float left)
    {
        using var s = new GameFixture(_ => { }, width: width, height: height);
        var clicks = 0;
        RectTransform? corner = null;
        var canvasObject = s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>().PortraitColumn = true;
            corner = GameFixture.Child(go, "corner", c =>
            {
                var rect = c.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
                rect.Pivot = new Vector2(0f, 1f);
                rect.SizeDelta = new Vector2(200f, 100f);
                c.AddComponent<Image>();
                c.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            }).GetComponent<RectTransform>();
        });
        var canvas = canvasObject.GetComponent<Canvas>()!;
        s.Host.Step();

        var (min, max) = corner!.ScreenRect;
        Assert.Equal(columnPixels, canvas.Size.X * canvas.Scale, 2);
        Assert.Equal(left, min.X, 2);
        Assert.Equal(height, max.Y, 2);

        // Five pixels in from the top-left corner. Canvas y grows upwards, so the expected y is
        // the canvas height less five pixels turned into canvas units.
        var inside = new Vector2(min.X + 5f, max.Y - 5f);
        Assert.Equal(new Vector2(5f / canvas.Scale, canvas.Size.Y - (5f / canvas.Scale)), canvas.ScreenToCanvas(inside), new Vector2EqualityComparer());
        s.Host.Tap(inside);
        s.Host.Tap(new Vector2(min.X - 5f, max.Y - 5f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_without_the_column_spans_a_wide_window()
    {
        using var s = new GameFixture(_ => { }, width: 1280, height: 720);
        var canvas = s.Spawn("canvas", go => go.AddComponent<Canvas>()).GetComponent<Canvas>()!;

        Assert.Equal(1280f, canvas.Size.X * canvas.Scale, 2);
        Assert.Equal(Vector2.Zero, canvas.ScreenOrigin);
    }

    private sealed class Vector2EqualityComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-2f;

        /// <summary>
        /// Values equal within a tolerance must share a hash code, and a constant guarantees it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
