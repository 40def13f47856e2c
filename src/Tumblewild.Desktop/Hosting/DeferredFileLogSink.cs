using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Desktop;

/// <summary>
/// game.log in the data folder. Lines are held in memory until the game owns the folder, so a second game
/// started on a folder in use writes nothing there; then the held lines and all later ones go to the file.
/// The previous run's log is kept as game.log.1. A file that stops taking lines (a full disk) is given up
/// with one line on stderr; the game goes on with the console.
/// </summary>
internal sealed class DeferredFileLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _held = [];
    private StreamWriter? _writer;
    private TextWriterLogSink? _file;
    private bool _failed;
    private bool _openFailed;

    /// <summary>Whether the file could not be opened or was given up: the console is then the only log.</summary>
    public bool ConsoleOnly => _failed || _openFailed;

    public void Write(LogLevel level, string message)
    {
        if (_failed)
        {
            return;
        }

        if (_file is null)
        {
            _held.Add((level, message));
            return;
        }

        try
        {
            _file.Write(level, message);
        }
        catch (IOException e)
        {
            GiveUp(e.Message);
        }
    }

    /// <summary>Starts the file afresh for this run; false (and lines stay held) when it cannot be written.</summary>
    public bool Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            KeepPrevious(path);
            var stream = DataDirectoryLock.OpenNoLink(path, FileMode.Create, FileShare.Read);
            _writer = new StreamWriter(stream) { AutoFlush = false };
            _file = new TextWriterLogSink(_writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            _openFailed = true;
            return false;
        }

        try
        {
            foreach (var (level, message) in _held)
            {
                _file.Write(level, message);
            }
        }
        catch (IOException e)
        {
            GiveUp(e.Message);
            problem = e.Message;
            return false;
        }
        finally
        {
            _held.Clear();
        }

        return true;
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Lines that did not fit on the disk are gone; the console had them.
        }

        _writer = null;
        _file = null;
    }

    // A link planted as game.log is dropped, never followed or kept.
    private static void KeepPrevious(string path)
    {
        if (DataDirectoryLock.IsLink(path))
        {
            File.Delete(path);
        }
        else if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }
    }

    private void GiveUp(string reason)
    {
        _failed = true;
        _held.Clear();
        Dispose();
        Console.Error.WriteLine($"[WARN] game.log cannot be written any more ({reason}); logging to the console only.");
    }
}
