/*
 * Compares WholeNumber, written through string interpolation, with the float's own "0" format in
 * the invariant culture. The expected text is computed in the test, so the formatter itself is the
 * rule. Hand-picked edges come first, then a million random values and the close neighbours of
 * many halves.
 */
using System.Globalization;
using com.qorv.tumblewild.offer;

namespace Tumblewild.Game.Tests.offer;

/// <summary>The offer's log line writes its place through integers; the text must be what the float's "0" format writes.</summary>
public sealed class WholeNumberTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-float.Epsilon)]
    [InlineData(0.4999f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    [InlineData(-0.3f)]
    [InlineData(1071.4951f)]
    [InlineData(1071.4996f)]
    [InlineData(1071.5004f)]
    [InlineData(9999.5f)]
    [InlineData(9999.9f)]
    [InlineData(10000.5f)]
    [InlineData(1234566.5f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Writes_what_the_float_format_writes_at_the_edges(float value) =>
        Assert.Equal(value.ToString("0", CultureInfo.InvariantCulture), Write(value));

    [Fact]
    public void Writes_what_the_float_format_writes_for_screen_places_and_the_values_next_to_every_half()
    {
        Assert.Equal((-0f).ToString("0", CultureInfo.InvariantCulture), Write(-0f));
        // The fixed seed makes a failure repeatable. Values run from -1,000 to 11,000.
        var random = new Random(20261224);
        for (var i = 0; i < 1_000_000; i++)
        {
            var value = (float)(random.NextDouble() * 12_000.0) - 1_000f;
            Assert.Equal(value.ToString("0", CultureInfo.InvariantCulture), Write(value));
        }

        // The float formatter's own rounding to 7 digits matters only this close to a half.
        for (var whole = 0; whole < 10_000; whole += 7)
        {
            var half = whole + 0.5f;
            var below = half;
            var above = half;
            for (var step = 0; step < 40; step++)
            {
                // Moves to the next float that exists, so 40 steps cover the nearest values on
                // both sides of the half without a gap.
                below = MathF.BitDecrement(below);
                above = MathF.BitIncrement(above);
                Assert.Equal(below.ToString("0", CultureInfo.InvariantCulture), Write(below));
                Assert.Equal(above.ToString("0", CultureInfo.InvariantCulture), Write(above));
            }
        }
    }

    private static string Write(float value) => string.Create(CultureInfo.InvariantCulture, $"{new WholeNumber(value)}");
}
