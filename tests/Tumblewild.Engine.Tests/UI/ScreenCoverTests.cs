/*
 * Checks the two rectangle calculations of ScreenCover against plain geometry worked out in the
 * tests. Inside must give a whole-pixel rectangle that stays clear of a panel's rounded corners,
 * or an empty one when the panel is too thin. Around must split the area outside a hole into
 * pieces without gaps or overlaps.
 */
using System.Numerics;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.UI;

public sealed class ScreenCoverTests
{
    [Theory]
    [InlineData(0f, 0f, 200f, 100f, 0f)]
    [InlineData(10.4f, 20.6f, 515.2f, 549.9f, 28f)] // the calendar's panel
    [InlineData(0f, 0f, 87f, 131f, 14.5f)]
    [InlineData(0f, 0f, 60f, 60f, 30f)] // a circle
    [InlineData(5f, 5f, 65f, 45f, 500f)] // more rounding than the sides allow: a pill
    public void The_inside_of_a_rounded_panel_lies_within_its_corners(float x0, float y0, float x1, float y1, float radius)
    {
        var (min, max) = ScreenCover.Inside(new Vector2(x0, y0), new Vector2(x1, y1), radius);

        Assert.True(min.X < max.X && min.Y < max.Y);
        Assert.Equal(min, Vector2.Round(min));
        Assert.Equal(max, Vector2.Round(max));
        // A radius cannot exceed half the shorter side: the 60×40 panel with radius 500 is checked
        // with 20.
        var r = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
        {
            // The nearest corner circle's centre; a point inside the panel is within r of it once past the straight edges.
            var centre = new Vector2(Math.Clamp(corner.X, x0 + r, x1 - r), Math.Clamp(corner.Y, y0 + r, y1 - r));
            // Asks for a one-pixel margin inside the arc, with 0.01 let off for float rounding.
            // With r = 0 there is no arc, and the next check alone applies.
            Assert.True(Vector2.Distance(corner, centre) <= r - 0.99f || r == 0f, $"{corner} is outside the corner arc");
            Assert.True(corner.X >= x0 + 1f && corner.X <= x1 - 1f && corner.Y >= y0 + 1f && corner.Y <= y1 - 1f);
        }
    }

    [Fact]
    public void A_panel_too_small_for_its_margin_has_no_inside()
    {
        // One pixel of margin on both sides needs more than the 1.5 pixels of width, so min and
        // max meet or cross.
        var (min, max) = ScreenCover.Inside(new Vector2(0f, 0f), new Vector2(1.5f, 40f), 0f);

        Assert.False(min.X < max.X);
    }

    [Theory]
    [InlineData(100f, 200f, 300f, 600f)] // well inside
    [InlineData(-50f, 100f, 300f, 500f)] // past the left edge
    [InlineData(0f, 0f, 540f, 300f)] // along the top, the whole width
    [InlineData(600f, 0f, 700f, 100f)] // beside it: nothing is cut
    [InlineData(-10f, -10f, 600f, 1000f)] // over all of it
    public void The_pieces_around_a_hole_cover_every_other_pixel_once(float hx0, float hy0, float hx1, float hy1)
    {
        var outer = (Min: new Vector2(0f, 0f), Max: new Vector2(540f, 960f));
        var hole = (new Vector2(hx0, hy0), new Vector2(hx1, hy1));
        Span<(Vector2 Min, Vector2 Max)> parts = stackalloc (Vector2, Vector2)[4];

        var count = ScreenCover.Around(outer.Min, outer.Max, hole, parts);

        // Samples sit at half pixels, off the whole-number edges of the holes, so the strict
        // comparisons below are never decided by a point on a border.
        for (var y = 0.5f; y < outer.Max.Y; y += 7f)
        {
            for (var x = 0.5f; x < outer.Max.X; x += 7f)
            {
                var p = new Vector2(x, y);
                var inHole = x > hx0 && x < hx1 && y > hy0 && y < hy1;
                var covered = 0;
                foreach (var (min, max) in parts[..count])
                {
                    covered += p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y ? 1 : 0;
                }

                // A count of 0 outside the hole would be a gap, 2 an overlap, and 1 inside it a
                // piece reaching into the hole.
                Assert.Equal(inHole ? 0 : 1, covered);
            }
        }
    }
}
