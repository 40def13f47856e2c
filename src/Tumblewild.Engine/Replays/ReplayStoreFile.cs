using System.Text.Json.Serialization;

namespace Tumblewild.Engine.Replays;

/// <summary>One file of the data folder, byte for byte, with its SHA-256 (lowercase hex).</summary>
public sealed class ReplayStoreFile
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    [JsonPropertyName("sha256")]
    public string Sha256 { get; set; } = string.Empty;

    [JsonPropertyName("data")]
    public byte[] Data { get; set; } = [];

    public static ReplayStoreFile Of(string name, byte[] data) => new() { Name = name, Data = data, Sha256 = ReplayHash.Hex(data) };
}
