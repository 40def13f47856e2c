using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// When the window library cannot reach the display or make the window, it says so in its log and then goes
/// on into drawing calls that crash the process. A display that vanishes between our probe and the library's
/// own connection (its server killed, say) does that. While the window opens the library's log is watched, and
/// on such a line the host's failure path runs from inside the log call and ends the process with its own code.
/// </summary>
internal static unsafe partial class WindowOpenGuard
{
    private static Action? s_failed;

    /// <summary>Watches until <see cref="Stop"/>; <paramref name="failed"/> must end the process.</summary>
    public static void Watch(Action failed)
    {
        s_failed = failed;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    public static void Stop()
    {
        Raylib.SetTraceLogCallback(null);
        s_failed = null;
    }

    // Errors that fail the library's start or its window: no display, no OpenGL (an X server without GLX), no
    // such OpenGL version, no such pixel format. The window library's own errors come first, and with some of
    // them the crash follows before its failure line is written.
    private static readonly string[] s_fatal =
    [
        "GLFW: Failed to initialize",
        "GLFW: Error: 65542 ",
        "GLFW: Error: 65543 ",
        "GLFW: Error: 65545 ",
        "GLFW: Error: 65550 ",
    ];

    /// <summary>The library's lines that come just before its crash.</summary>
    public static bool IsFatal(string line)
    {
        foreach (var start in s_fatal)
        {
            if (line.StartsWith(start, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var line = Format(format, args);
        var stdout = Console.Out;
        stdout.WriteLine($"{LevelName(level)}: {line}");
        stdout.Flush();
        if (IsFatal(line) && s_failed is { } failed)
        {
            s_failed = null;
            failed();
        }
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Debug => "DEBUG",
        _ => "WARNING",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new string(format);
        }

        const int size = 512;
        var buffer = stackalloc sbyte[size];
        return PrintFormatted(buffer, size, format, args) < 0 ? new string(format) : new string(buffer);
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int PrintFormatted(sbyte* buffer, nuint size, sbyte* format, sbyte* args);
}
