/*
 * Checks that a label gives back the same text whether it was set as a string or copied in as
 * characters, and that the copying path allocates nothing until the string is read.
 */
using System.Globalization;
using Tumblewild.Engine.Tests.Support;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.UI;

public sealed class TextLabelTests
{
    [Fact]
    public void Text_set_in_place_reads_back_as_a_string_and_a_string_set_after_replaces_it()
    {
        var label = new TextLabel();

        label.SetText("1234/秒");
        Assert.Equal("1234/秒", label.Text);
        Assert.Equal("1234/秒", label.Chars.ToString());

        label.Text = "0";
        Assert.Equal("0", label.Chars.ToString());

        // Longer than both earlier texts, so room that was enough for them does not hide a failure
        // to grow.
        label.SetText("a much longer text than the buffer held before");
        Assert.Equal("a much longer text than the buffer held before", label.Text);
    }

    [Fact]
    public void A_read_out_changing_every_frame_allocates_nothing_until_someone_asks_for_a_string()
    {
        var label = new TextLabel();
        var value = 1000f;

        var inPlace = Allocations.Measure(() => Write(label, value += 7f));
        // Doubles as a control: a result above zero shows that the measurement does notice
        // allocations.
        var readAsString = Allocations.Measure(() =>
        {
            Write(label, value += 7f);
            _ = label.Text;
        });

        Assert.Equal(0, inPlace);
        Assert.True(readAsString > 0);
    }

    private static void Write(TextLabel label, float value)
    {
        // The stack buffer keeps the helper's own formatting out of the measured bytes.
        Span<char> text = stackalloc char[32];
        _ = value.TryFormat(text, out var written, "G7", CultureInfo.InvariantCulture);
        label.SetText(text[..written]);
    }
}
