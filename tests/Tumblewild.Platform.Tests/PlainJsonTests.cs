/*
 * Pins the exact text PlainJson writes and how it reads text back, since stored or received JSON
 * depends on both. Serialize returns the text; TryDeserialize returns true with a model, or false
 * with a null model and a message, instead of throwing. Most tests go through both directions with
 * small records from the test context.
 */
using Tumblewild.Platform.Tests.Support;
using Tumblewild.Platform.Json;

namespace Tumblewild.Platform.Tests;

public sealed class PlainJsonTests
{
    private static readonly PlainJson Json = new(TestJsonContext.Default);

    [Fact]
    public void Fields_are_written_by_name_in_declaration_order_without_white_space()
    {
        var text = Json.Serialize(new ConfigModel(100, 1.5f, 60, true, "zoo"));

        Assert.Equal("""{"m_InitialGold":100,"m_GenerationInterval":1.5,"m_GoldOfferSeconds":60,"m_SwipeInterstitialEnabled":true,"m_Name":"zoo"}""", text);
    }

    /// <summary>
    /// A float must not be widened to double on the way out, or 0.1 would gain stray digits.
    /// 16777216 is 2 to the 24th, written without an exponent, while 1e-7 gets one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1e-7f, "1E-07")]
    public void Floats_are_written_in_their_shortest_round_trip_form(float value, string expected)
    {
        var text = Json.Serialize(new RowModel(value, false));

        // With two dollar signs only double braces insert a value, so the single braces stay
        // literal JSON.
        Assert.Equal($$"""{"m_Cost":{{expected}},"m_IsRewardedVideo":false}""", text);
        Assert.True(Json.TryDeserialize<RowModel>(text, out var back, out _));
        Assert.Equal(value, back!.m_Cost);
    }

    [Fact]
    public void A_record_without_a_parameterless_constructor_reads_back_what_was_written()
    {
        var model = new TableModel(250, [new RowModel(10f, false), new RowModel(0.75f, true)]);

        Assert.True(Json.TryDeserialize<TableModel>(Json.Serialize(model), out var back, out var error));

        Assert.Null(error);
        Assert.Equal(250, back!.m_Cost);
        Assert.Equal([(10f, false), (0.75f, true)], back.m_Rows.Select(r => (r.m_Cost, r.m_IsRewardedVideo)));
    }

    /// <summary>
    /// The unknown key holds an array, so the reader must skip a whole nested value and not just a
    /// number or string.
    /// </summary>
    [Fact]
    public void Missing_keys_leave_their_fields_at_zero_values_and_unknown_keys_are_ignored()
    {
        Assert.True(Json.TryDeserialize<ConfigModel>("""{"m_InitialGold":500,"m_Unknown":[1,2]}""", out var model, out _));

        Assert.Equal(500, model!.m_InitialGold);
        Assert.Equal(0f, model.m_GenerationInterval);
        Assert.Equal(0, model.m_GoldOfferSeconds);
        Assert.False(model.m_SwipeInterstitialEnabled);
        Assert.Null(model.m_Name);
    }

    /// <summary>
    /// Covers empty, broken and cut-off text, a wrong value type, 5000000000 (above the int limit
    /// of 2147483647) and a wrong root. The word null is valid JSON but yields no record, so it
    /// must fail with a message too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"m_InitialGold":500""")]
    [InlineData("""{"m_InitialGold":"five hundred"}""")]
    [InlineData("""{"m_InitialGold":5000000000}""")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void Text_that_is_not_such_a_record_fails_with_the_parsers_message(string text)
    {
        Assert.False(Json.TryDeserialize<ConfigModel>(text, out var model, out var error));

        Assert.Null(model);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// JSON has no number literal for NaN, so it is written as a quoted string, and the reader must
    /// accept that string in a float field.
    /// </summary>
    [Fact]
    public void Odd_floats_are_written_by_name_instead_of_failing()
    {
        var text = Json.Serialize(new RowModel(float.NaN, false));

        Assert.Equal("""{"m_Cost":"NaN","m_IsRewardedVideo":false}""", text);
        Assert.True(Json.TryDeserialize<RowModel>(text, out var back, out _));
        Assert.True(float.IsNaN(back!.m_Cost));
    }
}
