using System.Text.Encodings.Web;
using System.Text.Json;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Desktop;

/// <summary>
/// --dump-prefs: every stored key with its type and value, as one JSON object on stdout
/// ({"KEY": {"type": "int", "value": 1, "about": "…"}, ...}); "about" is the save schema's description of the key,
/// and a key the schema does not know carries "unknown": true instead. Log lines go to stderr so stdout stays JSON. It reads a copy of
/// the store, so it works on a read-only folder and beside a running game, and writes, moves and locks nothing.
/// </summary>
internal static class PrefsDump
{
    private const string StoreFileName = "prefs.db";

    public static int Run(string dataDirectory, TextWriter output)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();

            // Nothing stored yet: say so without creating a store as a side effect.
            if (File.Exists(Path.Combine(dataDirectory, StoreFileName)) || File.Exists(Path.Combine(dataDirectory, StoreFileName + "-wal")))
            {
                using var store = PreferenceStore.Snapshot(dataDirectory, log);
                foreach (var entry in store.Entries())
                {
                    json.WriteStartObject(entry.Key);
                    json.WriteString("type", entry.Type.ToString().ToLowerInvariant());
                    json.WritePropertyName("value");
                    ReportJson.WriteValue(json, entry.Value);
                    if (SaveSchema.Find(entry.Key) is { } declared)
                    {
                        json.WriteString("about", declared.Description);
                    }
                    else
                    {
                        json.WriteBoolean("unknown", true);
                    }

                    json.WriteEndObject();
                }
            }

            json.WriteEndObject();
        }

        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        return 0;
    }
}
