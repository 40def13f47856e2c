namespace Tumblewild.Engine.Logging;

/// <summary>Writes "[level] message" lines to a writer (console or game.log).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        writer.WriteLine($"[{tag}] {message}");
        writer.Flush();
    }
}
