/*
 * Checks when a deferred picture calls its paint function and what it holds afterwards. Paint
 * functions that count calls, return wrong data or throw make it visible whether and how they were
 * used.
 */
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Tests.Rendering;

/// <summary>A picture painted on first read: nothing held before, painted once, seen as a change by renderers.</summary>
public sealed class DeferredPictureTests
{
    [Fact]
    public void It_paints_once_on_first_read_and_renderers_see_a_new_version()
    {
        var calls = 0;
        // A picture of 2 by 3 pixels at 4 bytes each needs 24 bytes.
        var pixels = Enumerable.Range(0, 2 * 3 * 4).Select(i => (byte)i).ToArray();
        var picture = Picture.Deferred("late", 2, 3, () =>
        {
            calls++;
            return pixels;
        });

        Assert.False(picture.IsPainted);
        Assert.Equal(0, calls);
        // Read before the first access to Rgba, since that access paints and moves the version on.
        var version = picture.Version;

        Assert.Same(pixels, picture.Rgba);
        Assert.Same(pixels, picture.Rgba);
        Assert.Equal(1, calls);
        Assert.True(picture.IsPainted);
        Assert.NotEqual(version, picture.Version);
    }

    /// <summary>
    /// A length of -1 stands for a paint that returns null; 5 is too short and 28 is one pixel too
    /// long. None may throw or be passed on: the reader still gets 24 zero bytes.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(24 + 4)]
    public void A_paint_without_pixels_of_its_size_leaves_it_blank_at_its_size(int length)
    {
        var picture = Picture.Deferred("broken", 2, 3, () => length < 0 ? null : new byte[length]);

        var rgba = picture.Rgba;

        Assert.Equal(2 * 3 * 4, rgba.Length);
        Assert.All(rgba, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Showing_pixels_before_the_first_read_skips_the_paint()
    {
        // The paint throws, so the read below would fail if Show had not replaced it.
        var picture = Picture.Deferred("shown", 1, 1, () => throw new InvalidOperationException("painted after all"));
        var shown = new byte[] { 1, 2, 3, 4 };

        picture.Show(shown);

        Assert.Same(shown, picture.Rgba);
    }
}
