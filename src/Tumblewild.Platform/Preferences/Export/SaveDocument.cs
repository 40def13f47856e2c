using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tumblewild.Platform.Preferences.Export;

/// <summary>
/// A save carried out of the game: a JSON document naming the game and its format version, every stored value as
/// key, kind and invariant text, and a SHA-256 checksum of those values, so a document damaged or edited on the way
/// is refused instead of half believed. The checksum guards against accidents, not against a player who recomputes
/// it: every value is checked against the game's schema besides. The same document, base64, is the settings' save code.
/// </summary>
public static class SaveDocument
{
    public const string GameName = "tumblewild-zoo";

    public const int Version = 1;

    /// <summary>The document for these values (as <see cref="PreferenceStore.Entries"/> gives them), exported at <paramref name="nowUtc"/>.</summary>
    public static byte[] Write(IEnumerable<PreferenceEntry> entries, DateTime nowUtc)
    {
        var values = entries
            .OrderBy(e => e.Key, StringComparer.Ordinal)
            .Select(e => new SaveValueModel { Key = e.Key, Type = TypeName(e.Type), Value = Text(e.Type, e.Value) })
            .ToList();
        var document = new SaveDocumentModel
        {
            Game = GameName,
            Version = Version,
            Exported = nowUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            Values = values,
            Checksum = Checksum(values),
        };
        return JsonSerializer.SerializeToUtf8Bytes(document, SaveDocumentJson.Default.SaveDocumentModel);
    }

    /// <summary>The document as one line of text a player can copy.</summary>
    public static string ToCode(byte[] document) => Convert.ToBase64String(document);

    /// <summary>The document behind a save code; null when the text is no base64 (spaces and line breaks are ignored).</summary>
    public static byte[]? FromCode(string code)
    {
        var compact = new string(code.Where(c => !char.IsWhiteSpace(c)).ToArray());
        var bytes = new byte[compact.Length];
        return Convert.TryFromBase64String(compact, bytes, out var length) ? bytes[..length] : null;
    }

    /// <summary>
    /// The values of a document, each one checked, or null with one line saying why the document cannot be trusted.
    /// Keys no declared value has are left out and listed in <paramref name="unknown"/>: the game would never read them.
    /// </summary>
    public static List<PreferenceEntry>? Read(ReadOnlySpan<byte> json, ISaveValueCheck check, DateTime nowUtc, out List<string> unknown, out string? problem)
    {
        unknown = [];
        SaveDocumentModel? document;
        try
        {
            document = JsonSerializer.Deserialize(json, SaveDocumentJson.Default.SaveDocumentModel);
        }
        catch (JsonException ex)
        {
            problem = $"it is not a save export ({ex.Message})";
            return null;
        }

        if (document is null || document.Game != GameName || document.Values is null || document.Checksum is null)
        {
            problem = "it is not a Tumblewild Zoo save export";
            return null;
        }

        if (document.Version != Version)
        {
            problem = $"it is in save format {document.Version}, and this game reads format {Version}";
            return null;
        }

        if (document.Values.Any(v => v is null) || !string.Equals(Checksum(document.Values), document.Checksum, StringComparison.Ordinal))
        {
            problem = "its checksum does not match its values: it was changed or damaged after it was exported";
            return null;
        }

        var entries = new List<PreferenceEntry>(document.Values.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var value in document.Values)
        {
            // The game itself stores one value under the empty key.
            if (value.Key is not { } key || !seen.Add(key))
            {
                problem = value.Key is null ? "a value has no key" : $"the key \"{value.Key}\" is in it twice";
                return null;
            }

            if (Parse(value.Type, value.Value) is not { } parsed)
            {
                problem = $"the value of {key} is not a {value.Type ?? "known kind of"} value (\"{value.Value}\")";
                return null;
            }

            switch (check.Accepts(key, parsed.Type, parsed.Value, nowUtc))
            {
                case null:
                    unknown.Add(key);
                    continue;
                case false:
                    problem = $"the value of {key} is one the game cannot use ({value.Type} {value.Value})";
                    return null;
            }

            entries.Add(new PreferenceEntry(key, parsed.Type, parsed.Value));
        }

        problem = null;
        return entries;
    }

    private static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    private static string Text(PreferenceType type, object value) => type switch
    {
        PreferenceType.Int => ((int)value).ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => ((float)value).ToString("R", CultureInfo.InvariantCulture),
        _ => (string)value,
    };

    // Only the exact text this game writes: the checksum stays the one way a document can be told apart.
    private static (PreferenceType Type, object Value)? Parse(string? type, string? text)
    {
        if (text is null)
        {
            return null;
        }

        switch (type)
        {
            case "int" when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) && Text(PreferenceType.Int, i) == text:
                return (PreferenceType.Int, i);
            case "float" when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && Text(PreferenceType.Float, f) == text:
                return (PreferenceType.Float, f);
            case "string":
                return (PreferenceType.String, text);
            default:
                return null;
        }
    }

    // Each part with its length before it, so no two different lists of values read as the same text.
    private static string Checksum(IEnumerable<SaveValueModel> values)
    {
        var text = new StringBuilder().Append(GameName).Append('/').Append(Version).Append('\n');
        foreach (var value in values)
        {
            foreach (var part in new[] { value.Key, value.Type, value.Value })
            {
                _ = text.Append(part?.Length ?? -1).Append(':').Append(part).Append(';');
            }

            _ = text.Append('\n');
        }

        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
