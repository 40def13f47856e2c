using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// Opens the window with the game's flags. Multisampling is asked for only where the GPU does it: a software
/// OpenGL (llvmpipe under Xvfb, a machine without a driver) rasterises every sample on the CPU and spent more
/// time resolving them than drawing the zoo. In auto mode the window opens without it, the renderer's name
/// is read, and on real hardware the window is opened once more with it.
/// </summary>
internal static class GameWindow
{
    private const int GlRenderer = 0x1F01;

    private static readonly string[] s_softwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render"];

    /// <summary>
    /// Opens the window; false when there is no display. <paramref name="note"/> says which renderer it found and
    /// what anti-aliasing and picture economies it chose, for the log (this may run while the game installs on
    /// another thread); <paramref name="picture"/> holds those economies.
    /// <paramref name="lost"/> runs, and must end the process, when the display went away after it was found
    /// (see <see cref="WindowOpenGuard"/>).
    /// </summary>
    /// <param name="threadsSet">The rasteriser thread count <see cref="PictureChoice.SetThreadsBeforeWindow"/> put in, for the note.</param>
    public static bool Open(CommandLineOptions o, string? threadsSet, Action lost, out string note, out PictureChoice picture)
    {
        WindowOpenGuard.Watch(lost);
        try
        {
            var open = OpenWatched(o, out note, out var software);
            picture = PictureChoice.Choose(o, software, threadsSet);
            if (open)
            {
                note += $" Picture: {picture.Describe()}.";
            }

            return open;
        }
        finally
        {
            WindowOpenGuard.Stop();
        }
    }

    private static bool OpenWatched(CommandLineOptions o, out string note, out bool software)
    {
        note = string.Empty;
        software = false;

        // An X server resets when its last client leaves and turns connections away meanwhile; the window
        // library crashes when that happens to its own. So the probe stays connected until the window is up.
        using var display = XDisplayProbe.Connect();
        if (!display.Reachable)
        {
            return false;
        }

        var wanted = o.AntiAliasing;
        if (wanted == AntiAliasingMode.Auto && SoftwareRequestedByEnvironment())
        {
            wanted = AntiAliasingMode.Off;
        }

        if (!Init(o, wanted == AntiAliasingMode.On))
        {
            return false;
        }

        var renderer = RendererName();
        software = renderer is not null ? IsSoftware(renderer) : SoftwareRequestedByEnvironment();
        if (wanted == AntiAliasingMode.Auto)
        {
            // A driver that does not say keeps the multisampling the game always asked for.
            var knownSoftware = renderer is not null && IsSoftware(renderer);
            if (!knownSoftware)
            {
                Raylib.CloseWindow();
                if (!Init(o, msaa: true))
                {
                    return false;
                }
            }

            wanted = knownSoftware ? AntiAliasingMode.Off : AntiAliasingMode.On;
        }

        note = $"OpenGL renderer: {renderer ?? "unknown"}; anti-aliasing {(wanted == AntiAliasingMode.On ? "on" : "off")}" +
            $"{(o.AntiAliasing == AntiAliasingMode.Auto ? string.Empty : " (from the command line)")}.";
        return true;
    }

    /// <summary>Software renderers by the names their drivers give (Mesa, SwiftShader, Windows' fallback).</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in s_softwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Init(CommandLineOptions o, bool msaa)
    {
        // Always run: left to itself the window library would block inside a frame while minimised, so the game never
        // saw itself leave and lost that time. The frame loop does the waiting instead, knowing it is away.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.WindowWidth, o.WindowHeight, "Tumblewild Zoo");
        return Raylib.IsWindowReady();
    }

    private static bool SoftwareRequestedByEnvironment()
    {
        var always = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        var gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        return always is "1" or "true" || (gallium is { Length: > 0 } g && IsSoftware(g));
    }

    // The window library does not pass the driver's name on, so it is asked for where the OpenGL entry points live.
    private static unsafe string? RendererName()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                return null;
            }

            var glGetString = (delegate* unmanaged<int, byte*>)export;
            var text = glGetString(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }
}
