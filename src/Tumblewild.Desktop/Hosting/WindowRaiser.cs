using Raylib_cs;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Desktop;

/// <summary>
/// A second launch on the same data folder cannot run, but it can ask the running game to show itself: it drops a
/// note in the folder, and the running game, watching for it, restores and focuses its window. A window manager
/// that prevents focus stealing may still only flag the window as wanting attention.
/// </summary>
internal sealed class WindowRaiser : IFrameStage, IDisposable
{
    public const string FileName = "raise-window";

    private readonly string _path;
    private readonly FileSystemWatcher? _watcher;
    private int _asked;

    public WindowRaiser(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        TryDelete(_path);
        try
        {
            _watcher = new FileSystemWatcher(dataDirectory, FileName) { EnableRaisingEvents = true };
            _watcher.Created += (_, _) => Interlocked.Exchange(ref _asked, 1);
            _watcher.Changed += (_, _) => Interlocked.Exchange(ref _asked, 1);
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // Without a watcher a second launch still says plainly that the game runs; it just cannot raise it.
            _watcher = null;
        }
    }

    /// <summary>Asks the game running on <paramref name="dataDirectory"/> to come to the front; false when the note cannot be left.</summary>
    public static bool Ask(string dataDirectory)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataDirectory, FileName), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void AfterInputSampled(EngineContext context)
    {
        if (Interlocked.Exchange(ref _asked, 0) == 0)
        {
            return;
        }

        TryDelete(_path);
        if (Raylib.IsWindowMinimized())
        {
            Raylib.RestoreWindow();
        }

        Raylib.SetWindowFocused();
        context.Log.Info("A second launch asked for the window; it is brought to the front.");
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        TryDelete(_path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over, it only raises the window once more at the next start.
        }
    }
}
