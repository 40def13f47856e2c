/*
 * Collects the text in C# literals and JSON content so it can be compared with the font's
 * character list. NonAsciiCharacters walks a folder, sends source files through CSharpLiteralText
 * and content files through JsonStrings, and passes the results to Add, which keeps the first file
 * per character. CSharpLiteralText moves one index through the code and leaves ordinary quoted
 * literals to ReadQuoted, which returns where to go on. It matches patterns and does not parse C#,
 * so the order of its checks matters.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// The characters the game can show from its sources: the insides of C# string and char literals
/// (comments skipped, escapes decoded) and every string of its JSON content.
/// Mirrors the scan in assets/fonts/make-font.sh.
/// </summary>
public static class GameTextScanner
{
    /// <summary>
    /// Literals are joined without a separator, so "a" and "b" give "ab". Interpolation holes stay
    /// as written, such as {gold}.
    /// </summary>
    public static string CSharpLiteralText(string code)
    {
        var text = new StringBuilder();
        var i = 0;
        while (i < code.Length)
        {
            // Comments are looked for only between literals, because a literal is consumed whole;
            // a // inside a string stays text.
            if (At(code, i, "//"))
            {
                var end = code.IndexOf('\n', i);
                i = end < 0 ? code.Length : end;
            }
            else if (At(code, i, "/*"))
            {
                var end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? code.Length : end + 2;
            }
            else if (At(code, i, "\"\"\""))
            {
                // Three quotes must be tested before one, or the first two would be read as an
                // empty string. The contents are copied without decoding escapes.
                var end = code.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                // Without closing quotes the rest of the code is taken, and i then lands past the
                // end, which stops the loop.
                end = end < 0 ? code.Length : end;
                text.Append(code, i + 3, end - i - 3);
                i = end + 3;
            }
            else if (code[i] is '"' or '\'')
            {
                i = ReadQuoted(code, i, IsVerbatim(code, i), text);
            }
            else
            {
                i++;
            }
        }

        return text.ToString();
    }

    public static IEnumerable<string> JsonStrings(string json)
    {
        using var document = JsonDocument.Parse(json);
        var found = new List<string>();
        // The walk fills the list before the document is disposed, as the elements cannot be read
        // afterwards.
        Walk(document.RootElement, found);
        return found;
    }

    /// <summary>Every character above ASCII in the game's code and content, with the first file it was seen in.</summary>
    public static Dictionary<Rune, string> NonAsciiCharacters(string gameFolder)
    {
        var found = new Dictionary<Rune, string>();
        // Ordinal order keeps the file named for a character the same from run to run.
        foreach (var file in Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(gameFolder, file).Replace('\\', '/');
            // Only bin and obj directly under the scanned folder are skipped; the slashes were
            // unified above so the prefixes match on Windows too.
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }

            Add(found, CSharpLiteralText(File.ReadAllText(file)), relative);
        }

        var content = Path.Combine(gameFolder, "content");
        if (Directory.Exists(content))
        {
            foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(gameFolder, file).Replace('\\', '/');
                foreach (var s in JsonStrings(File.ReadAllText(file)))
                {
                    Add(found, s, relative);
                }
            }
        }

        return found;
    }

    private static void Add(Dictionary<Rune, string> found, string text, string file)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // Runes join surrogate pairs, so a character above U+FFFF counts once. The control
            // test drops U+0080 to U+009F.
            if (rune.Value > 0x7F && !Rune.IsControl(rune))
            {
                found.TryAdd(rune, file);
            }
        }
    }

    private static bool At(string code, int i, string what) => string.CompareOrdinal(code, i, what, 0, what.Length) == 0;

    /// <summary>
    /// In @" and $@" the @ stands right before the quote; in @$" it stands two places before.
    /// </summary>
    private static bool IsVerbatim(string code, int quote) =>
        (quote >= 1 && code[quote - 1] == '@') || (quote >= 2 && code[quote - 2] == '@' && code[quote - 1] == '$');

    /// <summary>
    /// Appends the decoded contents and returns the index after the closing quote, or past the end
    /// of the code if there is none.
    /// </summary>
    private static int ReadQuoted(string code, int start, bool verbatim, StringBuilder into)
    {
        var quote = code[start];
        var j = start + 1;
        while (j < code.Length)
        {
            var c = code[j];
            if (verbatim && c == '"')
            {
                // A doubled quote in verbatim text stands for one quote; a single one ends the
                // literal.
                if (j + 1 < code.Length && code[j + 1] == '"')
                {
                    into.Append('"');
                    j += 2;
                    continue;
                }

                break;
            }

            if (!verbatim && c == '\\' && j + 1 < code.Length)
            {
                var e = code[j + 1];
                if (e is 'u' or 'U')
                {
                    var digits = e == 'u' ? 4 : 8;
                    if (j + 2 + digits <= code.Length
                        && int.TryParse(code.AsSpan(j + 2, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp)
                        && Rune.IsValid(cp))
                    {
                        into.Append(new Rune(cp).ToString());
                        j += 2 + digits;
                        continue;
                    }
                }

                if (e == 'x')
                {
                    var n = 0;
                    // \x takes one to four digits, so they are counted first: \x41g has two and
                    // gives "A".
                    while (n < 4 && j + 2 + n < code.Length && Uri.IsHexDigit(code[j + 2 + n]))
                    {
                        n++;
                    }

                    if (n > 0)
                    {
                        into.Append((char)int.Parse(code.AsSpan(j + 2, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                        j += 2 + n;
                        continue;
                    }
                }

                // Both characters are consumed together, so an escaped quote cannot end the
                // literal.
                into.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => e });
                j += 2;
                continue;
            }

            // A line break also ends a non-verbatim literal, so an unclosed quote affects one line
            // at most.
            if (c == quote || (c == '\n' && !verbatim))
            {
                break;
            }

            into.Append(c);
            j++;
        }

        return j + 1;
    }

    private static void Walk(JsonElement element, List<string> into)
    {
        // Numbers, booleans and nulls match no case and add nothing; names are added before their
        // values.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                into.Add(element.GetString()!);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    into.Add(property.Name);
                    Walk(property.Value, into);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, into);
                }

                break;
        }
    }
}
