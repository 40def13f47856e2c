using System.Runtime.InteropServices;

namespace Tumblewild.Desktop;

/// <summary>
/// A connection of our own to the X display, made before the window library makes its own: without a display
/// that library goes on past its own failure and crashes the process. Kept open while the window comes up, so the
/// server still has a client when the library connects (closed at once, it made the server reset and refuse it).
/// Elsewhere than X on Linux (Wayland, Windows, macOS) the display is taken at its word.
/// </summary>
internal sealed unsafe class XDisplayProbe : IDisposable
{
    private const int RefusedAttempts = 5;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(100);

    private readonly nint _library;
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    private XDisplayProbe(bool reachable, nint library = 0, nint display = 0, delegate* unmanaged<nint, int> close = null)
    {
        Reachable = reachable;
        _library = library;
        _display = display;
        _close = close;
    }

    public bool Reachable { get; }

    public static XDisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return new XDisplayProbe(true);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new XDisplayProbe(false);
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return new XDisplayProbe(true);
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new XDisplayProbe(true);
        }

        // A server resetting because the previous game just left turns connections away for a moment too.
        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        for (var attempt = 1; display == 0 && attempt < RefusedAttempts; attempt++)
        {
            // No window and no frame yet, so nothing waits on this thread.
#pragma warning disable RS0030
            Thread.Sleep(RetryDelay);
#pragma warning restore RS0030
            display = ((delegate* unmanaged<byte*, nint>)open)(null);
        }

        if (display == 0)
        {
            NativeLibrary.Free(x11);
            return new XDisplayProbe(false);
        }

        return new XDisplayProbe(true, x11, display, (delegate* unmanaged<nint, int>)close);
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = _close(_display);
            _display = 0;
            NativeLibrary.Free(_library);
        }
    }
}
