using System.Reflection;
using System.Text.Json;
using com.qorv.tumblewild.data;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;

namespace com.qorv.tumblewild.content;

/// <summary>
/// The designers' values of the data assets, shipped as JSON files in content/ (embedded in the game).
/// Each key names a public field of the asset; a field the file does not mention keeps its built-in value.
/// </summary>
public static class AssetData
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    /// <summary>
    /// A new asset of <paramref name="host"/> with the values of content/<paramref name="name"/>.json; built-in
    /// values when that is missing or broken (logged).
    /// </summary>
    public static T Load<T>(string name, EngineContext host)
        where T : DataAsset, new()
    {
        var log = host.Log;
        var asset = new T { Name = name, Host = host };
        var json = ReadEmbedded(name + ".json");
        if (json is null)
        {
            log.Error($"The asset data {name}.json is missing; {name} keeps its built-in values.");
            return asset;
        }

        Populate(asset, json, log);
        return asset;
    }

    /// <summary>Fills the asset's fields from the text; a value of the wrong kind is logged and skipped.</summary>
    public static void Populate(DataAsset asset, string json, Log log)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            log.Error($"The asset data of {asset.Name} is not JSON ({e.Message}); it keeps its built-in values.");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"The asset data of {asset.Name} is not a JSON object; it keeps its built-in values.");
                return;
            }

            var type = asset.GetType();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field is null || field.IsInitOnly)
                {
                    log.Warning($"The asset data of {asset.Name} names {property.Name}, which {type.Name} does not have.");
                    continue;
                }

                try
                {
                    field.SetValue(asset, property.Value.Deserialize(field.FieldType, s_options));
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                    log.Error($"The asset data of {asset.Name} has an unreadable {property.Name} ({e.Message}); it keeps its built-in value.");
                }
            }
        }
    }

    private static string? ReadEmbedded(string fileName)
    {
        var assembly = typeof(AssetData).Assembly;
        var resource = assembly.GetManifestResourceNames()
            .FirstOrDefault(n => n.EndsWith(".content." + fileName, StringComparison.Ordinal));
        if (resource is null)
        {
            return null;
        }

        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
