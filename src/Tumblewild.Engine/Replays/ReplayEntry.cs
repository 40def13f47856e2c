using System.Text.Json.Serialization;

namespace Tumblewild.Engine.Replays;

/// <summary>
/// One line after the header, in the order things happened: a frame (<see cref="FrameKind"/>), a change of focus
/// between frames, a quit asked before any frame, or the closing line. Absent fields are left out of the line.
/// </summary>
public sealed class ReplayEntry
{
    public const string FrameKind = "frame";
    public const string FocusKind = "focus";
    public const string QuitKind = "quit";
    public const string EndKind = "end";

    [JsonPropertyName("t")]
    public string Kind { get; set; } = string.Empty;

    /// <summary>The frame's number, from 1; on the closing line, how many frames there are.</summary>
    [JsonPropertyName("n")]
    public long? Number { get; set; }

    /// <summary>The frame's length in seconds, exactly as the frame loop was given it.</summary>
    [JsonPropertyName("dt")]
    public float? DeltaTime { get; set; }

    /// <summary>The UTC clock as the game saw it, in ticks after the header's start.</summary>
    [JsonPropertyName("utc")]
    public long? Utc { get; set; }

    /// <summary>The drawing surface, when it changed since the frame before.</summary>
    [JsonPropertyName("w")]
    public int? Width { get; set; }

    [JsonPropertyName("h")]
    public int? Height { get; set; }

    /// <summary>The input events queued since the frame before.</summary>
    [JsonPropertyName("in")]
    public List<ReplayInput>? Input { get; set; }

    /// <summary>What the clipboard answered during the frame, in order.</summary>
    [JsonPropertyName("clip")]
    public List<string?>? Clipboard { get; set; }

    /// <summary>What opening each address answered during the frame, in order.</summary>
    [JsonPropertyName("url")]
    public List<bool>? Urls { get; set; }

    /// <summary>A quit was asked during the frame or right after it.</summary>
    [JsonPropertyName("quit")]
    public bool? Quit { get; set; }

    /// <summary>
    /// On every <see cref="ReplayRecorder.CheckEvery"/>th frame: a short digest of the game's state as the frame began
    /// (the host's <see cref="ReplayRecorder.Fingerprint"/>), so a replay that goes its own way says where.
    /// </summary>
    [JsonPropertyName("check")]
    public string? Check { get; set; }

    /// <summary>On a focus line: whether the game has focus from then on.</summary>
    [JsonPropertyName("on")]
    public bool? On { get; set; }

    /// <summary>On the closing line: the store at the end (see the game's store digest), when it could be read.</summary>
    [JsonPropertyName("store")]
    public string? StoreDigest { get; set; }

    /// <summary>On the closing line: SHA-256 of every byte before it, so a damaged file is told from a good one.</summary>
    [JsonPropertyName("sum")]
    public string? Sum { get; set; }
}
