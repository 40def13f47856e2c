/*
 * Checks each link from the game's texts to the font: characters in literals and JSON must be
 * listed in charset.txt, that list must hold printable ASCII, and the font must map each listed
 * code point. GameTextScanner supplies the characters, ReadCharset the list and TrueTypeCmap the
 * font's mapping. The last two tests feed the scanner small samples, since a literal it misread
 * could hide a missing character from the first test.
 */
using System.Globalization;
using System.Text;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests;

/// <summary>
/// The window draws only the characters the shipped font subset was made with; any other shows as a
/// wrong glyph without an error. These tests keep the game's texts, the character list and the font in step.
/// </summary>
public class FontCoverageTests
{
    private const string FontFile = "TumblewildSans-Regular.ttf";

    [Fact]
    public void Every_character_of_the_game_texts_is_in_the_charset()
    {
        var charset = ReadCharset();
        // The folders are scanned separately, so a character used in two of them can be listed
        // twice, and each file name is relative to its own folder.
        var missing = GameTextScanner.NonAsciiCharacters(RepositoryPaths.Combine("src", "Tumblewild.Game"))
            .Concat(GameTextScanner.NonAsciiCharacters(RepositoryPaths.Combine("src", "Tumblewild.Platform", "PublisherSdk")))
            .Concat(GameTextScanner.NonAsciiCharacters(RepositoryPaths.Combine("src", "Tumblewild.Platform", "Text")))
            .Where(kv => !charset.Contains(kv.Key.Value))
            .Select(kv => $"U+{kv.Key.Value:X4} '{kv.Key}' (first in {kv.Value})")
            .ToList();

        Assert.True(missing.Count == 0, "Not in assets/fonts/charset.txt (run assets/fonts/make-font.sh): " + string.Join(", ", missing));
    }

    [Fact]
    public void Charset_holds_printable_ascii()
    {
        var charset = ReadCharset();
        // Covers U+0020 to U+007E, 95 values. The game text scan reports only characters above
        // ASCII, so a gap here would not show there.
        var missing = Enumerable.Range(0x20, 0x7F - 0x20).Where(c => !charset.Contains(c)).Select(c => $"U+{c:X4}");
        Assert.Empty(missing);
    }

    [Fact]
    public void Shipped_font_has_a_glyph_for_every_charset_entry()
    {
        var path = RepositoryPaths.Combine("assets", "fonts", FontFile);
        var mapped = TrueTypeCmap.MappedCodepoints(File.ReadAllBytes(path));
        var missing = ReadCharset().Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();

        Assert.True(missing.Count == 0, $"{FontFile} lacks: {string.Join(", ", missing)}");
        Assert.True(new FileInfo(path).Length < 2 * 1024 * 1024, $"{FontFile} should stay a small subset.");
    }

    /// <summary>
    /// The second case holds an escaped quote that must not end the literal; in the third, verbatim
    /// text keeps the backslash, so the quote after it does end it.
    /// </summary>
    [Theory]
    [InlineData("var s = \"狮子\";", "狮子")]
    [InlineData("var s = \"\\u4E2D\\\"文\";", "中\"文")]
    [InlineData("var s = @\"金\"\"币\\\";", "金\"币\\")]
    [InlineData("var s = $\"{gold}金币\";", "{gold}金币")]
    [InlineData("var s = $@\"升\"\"级\";", "升\"级")]
    [InlineData("var c = '园';", "园")]
    [InlineData("var s = \"\"\"\n  动物\n  \"\"\";", "\n  动物\n  ")]
    [InlineData("// 注释\nvar s = \"a\"; /* 说明 */", "a")]
    public void Literal_scan_reads_what_the_game_shows(string code, string expected)
    {
        Assert.Equal(expected, GameTextScanner.CSharpLiteralText(code));
    }

    [Fact]
    public void Json_scan_reads_keys_and_nested_strings()
    {
        var strings = GameTextScanner.JsonStrings("{\"名\": [\"\\u91d1\", {\"k\": \"币\"}], \"n\": 3}");
        Assert.Equal(["名", "金", "k", "币", "n"], strings);
    }

    private static HashSet<int> ReadCharset()
    {
        var set = new HashSet<int>();
        foreach (var line in File.ReadLines(RepositoryPaths.Combine("assets", "fonts", "charset.txt"), Encoding.UTF8))
        {
            if (line.StartsWith("U+", StringComparison.Ordinal))
            {
                // A line such as "U+91D1 金" gives 0x91D1; what follows the first space is ignored.
                var hex = line[2..].Split(' ')[0];
                set.Add(int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }

        return set;
    }
}
