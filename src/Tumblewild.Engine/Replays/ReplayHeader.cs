using System.Text.Json.Serialization;

namespace Tumblewild.Engine.Replays;

/// <summary>
/// The first line of a replay file: what the run started from. Everything the game could otherwise take from the
/// machine (the moment, the time zone, the random seed, the window, the options, the zoo already in the data folder)
/// is here, so a replay needs nothing but the file and the same build.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>The format's version; it also marks the file as a replay.</summary>
    [JsonPropertyName("replay")]
    public int Format { get; set; }

    /// <summary>The build that recorded it (version and commit): a replay is exact only on the same code.</summary>
    [JsonPropertyName("build")]
    public string Build { get; set; } = string.Empty;

    /// <summary>The UTC moment the game started at; frame moments count from it.</summary>
    [JsonPropertyName("start")]
    public DateTime Start { get; set; }

    /// <summary>The local time zone, as <see cref="TimeZoneInfo.ToSerializedString"/> writes it.</summary>
    [JsonPropertyName("zone")]
    public string Zone { get; set; } = string.Empty;

    [JsonPropertyName("seed")]
    public int Seed { get; set; }

    /// <summary>The drawing surface when the game started; frames carry later sizes.</summary>
    [JsonPropertyName("width")]
    public int Width { get; set; }

    [JsonPropertyName("height")]
    public int Height { get; set; }

    /// <summary>The host's scene build budget, which decides how many frames a scene takes to build.</summary>
    [JsonPropertyName("buildBudgetMs")]
    public double BuildBudgetMs { get; set; }

    /// <summary>The command-line options that change play, by name.</summary>
    [JsonPropertyName("options")]
    public Dictionary<string, string> Options { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The data folder's store files as the game found them, before it opened them.</summary>
    [JsonPropertyName("store")]
    public List<ReplayStoreFile> Store { get; set; } = [];
}
