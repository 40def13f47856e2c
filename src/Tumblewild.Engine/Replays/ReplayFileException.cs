namespace Tumblewild.Engine.Replays;

/// <summary>A replay file that cannot be played; the message is one line, fit to show the player as it is.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
