using System.Runtime.InteropServices;

namespace Tumblewild.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: without a display it
/// crashes the process instead of failing, which would leave the store unclosed and the player without a word.
/// The host asks once the data folder is taken, so a second game is still told the folder is in use.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool IsAvailable(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                return true;
            }

            problem = "no display to open the window on (DISPLAY is not set); run it in a desktop session or under xvfb-run";
            return false;
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                problem = $"the display {display} cannot be opened; run it in a desktop session or under xvfb-run";
                return false;
            }

            _ = XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: let the window library try and say what it finds.
        }

        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
