/*
 * Checks the text GoldFormat makes of an amount in each number style, and compares its span-based
 * plain form with .NET's own seven-digit formatting.
 */
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.Tests;

public class GoldFormatTests
{
    /// <summary>
    /// Rounding comes before the final choice of unit: 999,960 is 999.96K, which rounds to 1000K
    /// and so becomes 1M, while 999,940 stays at 999.9K. Likewise 99,999,999 moves up to 1亿.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(999, "999", "999")]
    [InlineData(1000, "1000", "1K")]
    [InlineData(1234, "1234", "1.23K")]
    [InlineData(9999, "9999", "10K")]
    [InlineData(12345, "1.23万", "12.35K")]
    [InlineData(999_940, "99.99万", "999.9K")]
    [InlineData(999_960, "100万", "1M")]
    [InlineData(123_456_789, "1.23亿", "123.5M")]
    [InlineData(99_999_999, "1亿", "100M")]
    [InlineData(1_500_000_000, "15亿", "1.5B")]
    [InlineData(2e12, "2万亿", "2T")]
    [InlineData(-12345, "-1.23万", "-12.35K")]
    public void Amounts_are_written_in_each_unit_style_rounded_into_the_next_unit_when_they_reach_it(double amount, string units, string shortForm)
    {
        Assert.Equal(units, GoldFormat.Format(amount, NumberStyle.ChineseUnits, "plain"));
        Assert.Equal(shortForm, GoldFormat.Format(amount, NumberStyle.Short, "plain"));
        // The plain style hands back the caller's text unchanged, whatever the amount.
        Assert.Equal("plain", GoldFormat.Format(amount, NumberStyle.Plain, "plain"));
    }

    /// <summary>
    /// The rows surround the point where seven digits no longer suffice: 9999999 is written out,
    /// while 10000000 turns into 1E+07.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("7")]
    [InlineData("-42")]
    [InlineData("0.5")]
    [InlineData("1234.75")]
    [InlineData("9999999")]
    [InlineData("-9999999")]
    [InlineData("10000000")]
    [InlineData("16777216")]
    [InlineData("123456789")]
    [InlineData("-123456789")]
    [InlineData("14234285")]
    [InlineData("10000015")]
    [InlineData("99999995")]
    [InlineData("1E+18")]
    [InlineData("3.4028235E+38")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void The_plain_balance_reads_as_the_floats_seven_digit_general_form(string stored)
    {
        var amount = float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture);
        // Plain writes into the caller's buffer and returns the length used, so MaxLength must
        // cover the longest result, and only the written part is compared.
        Span<char> text = stackalloc char[GoldFormat.MaxLength];

        var written = GoldFormat.Plain(amount, text);

        Assert.Equal(amount.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), text[..written].ToString());
    }
}
