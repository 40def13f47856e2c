using System.Text.Json.Serialization;

namespace Tumblewild.Platform.Tests.Support;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ConfigModel))]
[JsonSerializable(typeof(RowModel))]
[JsonSerializable(typeof(TableModel))]
internal sealed partial class TestJsonContext : JsonSerializerContext
{
}
