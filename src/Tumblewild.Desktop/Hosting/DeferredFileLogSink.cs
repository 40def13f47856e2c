using Tumblewild.Engine.Logging;

namespace Tumblewild.Desktop;

/// <summary>
/// game.log in the data folder. Lines are held in memory until the game owns the folder, so a second game
/// started on a folder in use writes nothing there; then the held lines and all later ones go to the file.
/// </summary>
internal sealed class DeferredFileLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _held = [];
    private StreamWriter? _writer;
    private TextWriterLogSink? _file;

    public void Write(LogLevel level, string message)
    {
        if (_file is null)
        {
            _held.Add((level, message));
            return;
        }

        _file.Write(level, message);
    }

    /// <summary>Starts the file afresh for this run; false (and lines stay held) when it cannot be written.</summary>
    public bool Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream) { AutoFlush = false };
            _file = new TextWriterLogSink(_writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        foreach (var (level, message) in _held)
        {
            _file.Write(level, message);
        }

        _held.Clear();
        return true;
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
        _file = null;
    }
}
