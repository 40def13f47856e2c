/*
 * Carries one input event through the replay's JSON: Of flattens it into plain fields, and ToEvent
 * rebuilds it for ReplayPlayer to enqueue before the frame runs.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tumblewild.Engine.Input;

namespace Tumblewild.Engine.Replays;

/// <summary>One queued input event, as the engine's input state received it.</summary>
public sealed class ReplayInput
{
    [JsonPropertyName("k")]
    public InputEventKind Kind { get; set; }

    /// <summary>
    /// A zero is left out of the line and reads back as 0.
    /// </summary>
    [JsonPropertyName("x")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float X { get; set; }

    [JsonPropertyName("y")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Y { get; set; }

    [JsonPropertyName("id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Id { get; set; }

    /// <summary>Only on key events.</summary>
    [JsonPropertyName("key")]
    public Key? Key { get; set; }

    /// <summary>
    /// Other kinds get a null key, which the JSON context leaves out.
    /// </summary>
    public static ReplayInput Of(InputEvent e) => new()
    {
        Kind = e.Kind,
        X = e.Position.X,
        Y = e.Position.Y,
        Id = e.Id,
        Key = e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp ? e.Key : null,
    };

    /// <summary>
    /// A missing key becomes Back, so only key events keep theirs; Input.Key names the enum, since
    /// plain Key is the property here.
    /// </summary>
    public InputEvent ToEvent() => new(Kind, new Vector2(X, Y), Id, Key ?? Input.Key.Back);
}
