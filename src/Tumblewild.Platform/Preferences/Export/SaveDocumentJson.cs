using System.Text.Json.Serialization;

namespace Tumblewild.Platform.Preferences.Export;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SaveDocumentModel))]
internal sealed partial class SaveDocumentJson : JsonSerializerContext;
