namespace Tumblewild.Engine.Logging;

/// <summary>Where log lines end up: console, file, or a test's capture list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
