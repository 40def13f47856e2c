/*
 * Write appends to one list in arrival order, which the queries read live until Clear empties it.
 */
namespace Tumblewild.Engine.Logging;

/// <summary>Keeps every line in memory, for tests and the smoke run's checks.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>
    /// Filtered anew on each enumeration, so later writes show up; copy the result to keep it.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>
    /// Matches the whole message, case-sensitively, whatever its level.
    /// </summary>
    public bool Contains(string message) => _lines.Any(l => l.Message == message);

    public bool ContainsPrefix(string prefix) => _lines.Any(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();

    public void Write(LogLevel level, string message) => _lines.Add((level, message));
}
