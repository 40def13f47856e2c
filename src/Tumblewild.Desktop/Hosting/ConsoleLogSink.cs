using Tumblewild.Engine.Logging;

namespace Tumblewild.Desktop;

/// <summary>
/// The console: warnings and errors, the player's business; every line with --verbose, or once game.log cannot
/// be written, when the console is the only log left.
/// </summary>
internal sealed class ConsoleLogSink(DeferredFileLogSink file, bool verbose) : ILogSink
{
    private readonly TextWriterLogSink _console = new(Console.Out);

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning || verbose || file.ConsoleOnly)
        {
            _console.Write(level, message);
        }
    }
}
