/*
 * Checks AnimationCurve by evaluating it at chosen times and comparing with values worked out by
 * hand. The cases cover the ready-made curves, the effect of key tangents, key order, and curves
 * with too few keys to form a segment.
 */
using Tumblewild.Engine.Animation;

namespace Tumblewild.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1.5f, 8f)]
    [InlineData(2f, 10f)]
    [InlineData(9f, 10f)]
    public void A_linear_curve_is_a_straight_line_held_flat_outside_its_keys(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear(0f, 2f, 2f, 10f).Evaluate(time), 4);

    /// <summary>
    /// With flat tangents the curve from 0 to 1 is 3t² − 2t³: at 0.25 that is 0.1875 − 0.03125 =
    /// 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_follows_the_flat_tangent_hermite(float time, float value) =>
        Assert.Equal(value, AnimationCurve.EaseInOut().Evaluate(time), 4);

    [Fact]
    public void Tangents_shape_the_segment_between_keys()
    {
        // Leaving the first key with slope 4 over a unit segment: h10(0.5) × 4 = 0.125 × 4 above the flat curve.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1));

        Assert.Equal(0.5f + 0.5f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_the_right_segment_is_found()
    {
        // The keys lie on value = 10 × time with tangents of 10, so each segment is straight and
        // 2.5 must give 25. A wrong order or segment would miss that.
        var curve = new AnimationCurve(
            new Keyframe(3, 30, 10, 10), new Keyframe(1, 10, 10, 10), new Keyframe(2, 20, 10, 10), new Keyframe(0, 0, 10, 10));

        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(3f, curve.EndTime);
        Assert.Equal(25f, curve.Evaluate(2.5f), 3);
        Assert.Equal(5f, curve.Evaluate(0.5f), 3);
    }

    [Fact]
    public void Curves_without_keys_or_with_one_key_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(5f));
        Assert.Equal(3f, AnimationCurve.Constant(3f).Evaluate(0.4f));
    }

    [Theory]
    [InlineData(1.2f, 0.45f)]
    [InlineData(1.5f, 0.3f)]
    public void Elastic_overshoot_peaks_above_one_then_settles_at_exactly_one(float peak, float peakTime)
    {
        var curve = AnimationCurve.ElasticOvershoot(peak, peakTime);
        var highest = 0f;
        var highestAt = 0f;
        // The samples are 0.001 apart, so both peak times fall on one and the highest sample can
        // be compared with the peak to four decimals.
        for (var i = 0; i <= 1000; i++)
        {
            var v = curve.Evaluate(i / 1000f);
            if (v > highest)
            {
                highest = v;
                highestAt = i / 1000f;
            }
        }

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(peak, highest, 4);
        Assert.Equal(peakTime, highestAt, 2);
        Assert.Equal(1f, curve.Evaluate(1f));
        // Looks halfway between the peak and the end: 0.725 for a peak at 0.45, 0.65 for one at
        // 0.3.
        Assert.True(curve.Evaluate(peakTime + ((1 - peakTime) / 2)) < 1f, "it dips below 1 before settling");
    }
}
