using System.Text.Json.Serialization;

namespace Tumblewild.Engine.Replays;

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, UseStringEnumConverter = true)]
[JsonSerializable(typeof(ReplayHeader))]
[JsonSerializable(typeof(ReplayEntry))]
internal sealed partial class ReplayJsonContext : JsonSerializerContext;
