/*
 * Checks the export format in both directions: Write makes a document, ToCode and FromCode carry
 * it as text, and Read returns the entries or null with a one-line problem. The refusal tests edit
 * one spot in a good document, so each isolates one check. Judge stands in for the schema and
 * decides per key whether a value is accepted, refused or unknown.
 */
using System.Text;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;

namespace Tumblewild.Platform.Tests;

/// <summary>An exported save reads back to exactly the values written, and a document that cannot be trusted is refused whole.</summary>
public sealed class SaveDocumentTests
{
    private static readonly DateTime Now = new(2026, 1, 5, 9, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// Edge values that a text format easily loses: an empty key, both int limits, negative zero,
    /// the smallest float, and quotes, line breaks and non-ASCII text. NAME stands after
    /// NEGATIVE_ZERO, out of ordinal order, so the round trip also shows that entries come back
    /// sorted by key.
    /// </summary>
    private static readonly PreferenceEntry[] Values =
    [
        new(string.Empty, PreferenceType.Int, 1),
        new("GOLD", PreferenceType.Float, 1234.5f),
        new("LEVEL", PreferenceType.Int, int.MinValue),
        new("NEGATIVE_ZERO", PreferenceType.Float, -0f),
        new("NAME", PreferenceType.String, "动物园 \"zoo\"\n\t"),
        new("TINY", PreferenceType.Float, float.Epsilon),
        new("WIDTH", PreferenceType.Int, int.MaxValue),
    ];

    [Fact]
    public void Every_kind_of_value_reads_back_bit_for_bit_also_through_a_save_code()
    {
        var code = SaveDocument.ToCode(SaveDocument.Write(Values, Now));

        // The added space and line break imitate a code pasted from a message; FromCode must
        // ignore them.
        var read = SaveDocument.Read(SaveDocument.FromCode(" " + code[..10] + "\n" + code[10..])!, new Judge(), Now, out var unknown, out var problem);

        Assert.Null(problem);
        Assert.Empty(unknown);
        Assert.Equal(Values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(Bits), read!.Select(Bits));
    }

    /// <summary>
    /// The first three rows alter a value, a type and a key, which the checksum must cover. The
    /// sixth makes the checksum itself one character longer, and the last breaks the JSON at its
    /// first brace.
    /// </summary>
    [Theory]
    [InlineData("\"value\": \"1234.5\"", "\"value\": \"9999\"", "checksum")]
    [InlineData("\"type\": \"float\"", "\"type\": \"int\"", "checksum")]
    [InlineData("\"key\": \"GOLD\"", "\"key\": \"GEMS\"", "checksum")]
    [InlineData("\"version\": 1", "\"version\": 2", "format 2")]
    [InlineData("\"game\": \"tumblewild-zoo\"", "\"game\": \"another-zoo\"", "not a Tumblewild Zoo save")]
    [InlineData("\"checksum\": \"sha256:", "\"checksum\": \"sha256:0", "checksum")]
    [InlineData("{", "[", "not a save export")]
    public void A_changed_document_is_refused_with_one_line(string from, string to, string expected)
    {
        var text = Encoding.UTF8.GetString(SaveDocument.Write(Values, Now));
        // Guards the edit: if the layout of the document changes, this fails clearly instead of
        // ReplaceFirst slicing at index -1.
        Assert.Contains(from, text, StringComparison.Ordinal);

        var read = SaveDocument.Read(Encoding.UTF8.GetBytes(ReplaceFirst(text, from, to)), new Judge(), Now, out _, out var problem);

        Assert.Null(read);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem!);
    }

    [Fact]
    public void A_value_the_schema_refuses_stops_the_import_and_one_it_does_not_know_is_left_out()
    {
        var document = SaveDocument.Write(Values, Now);

        // One refused value voids the whole import, and the problem names its key. The unknown key
        // further down is only left out and listed.
        Assert.Null(SaveDocument.Read(document, new Judge(refused: "LEVEL"), Now, out _, out var problem));
        Assert.Contains("LEVEL", problem, StringComparison.Ordinal);

        var read = SaveDocument.Read(document, new Judge(unknown: "NAME"), Now, out var unknown, out problem);
        Assert.Null(problem);
        Assert.Equal(["NAME"], unknown);
        Assert.DoesNotContain(read!, v => v.Key == "NAME");
    }

    [Fact]
    public void A_save_code_that_is_no_base64_reads_as_nothing() => Assert.Null(SaveDocument.FromCode("not a code!"));

    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// Compares floats by their bits, because -0f == 0f is true: negative zero gives -2147483648
    /// here and zero gives 0. The type is kept in the tuple, since float.Epsilon and the int 1 both
    /// give "1".
    /// </summary>
    private static (string, PreferenceType, string) Bits(PreferenceEntry e) =>
        (e.Key, e.Type, e.Value is float f ? BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture) : e.Value.ToString()!);

    private sealed class Judge(string? refused = null, string? unknown = null) : ISaveValueCheck
    {
        /// <summary>
        /// Null means unknown, false refused and true accepted. With no arguments every key is
        /// accepted, as no key equals null.
        /// </summary>
        public bool? Accepts(string key, PreferenceType type, object value, DateTime now) =>
            key == unknown ? null : key != refused;
    }
}
