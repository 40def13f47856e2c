using System.Globalization;
using System.Runtime.InteropServices;

namespace Tumblewild.Desktop;

/// <summary>
/// What a software OpenGL is spared, chosen as the multisampling is: fewer rasteriser threads and the kept
/// interface laid over only the tiles where it has pixels. The 3D scene can be drawn at a lower resolution and
/// scaled up (--scene-scale), but auto leaves it whole: beside the same game at full resolution the picture of its
/// own cost llvmpipe more than the pixels it saved (the scene must be finished before it is laid over, on the game's
/// thread, and laying it over is a whole window of filtered samples). Each has its command-line option; on a GPU,
/// left to auto, nothing changes.
/// </summary>
internal sealed partial record PictureChoice(bool Software, string? RasterThreads, float SceneScale, bool OverlayPixels)
{
    // Fifteen workers share out a frame no faster than two do, and each costs its sync at every frame.
    private const int SoftwareRasterThreads = 2;

    private const string ThreadsVariable = "LP_NUM_THREADS";

    public static PictureChoice Full { get; } = new(false, null, 1f, false);

    /// <summary>
    /// First thing in the process, before the game starts threads of its own (the C library's environment is not
    /// safe to change beside a thread reading it): the software rasteriser reads its thread count from the
    /// environment when the window's OpenGL driver comes up, and no other driver reads that variable. A count the
    /// player set in the environment is kept. Programs the game starts do not inherit it: .NET hands them its own
    /// copy of the environment, taken at start. Returns the count put in, or null.
    /// </summary>
    public static string? SetThreadsBeforeWindow(CommandLineOptions o)
    {
        var wanted = o.RasterThreads switch
        {
            null when Environment.GetEnvironmentVariable(ThreadsVariable) is null => SoftwareRasterThreads,
            { } n => n,
            _ => (int?)null,
        };
        if (wanted is not { } count)
        {
            return null;
        }

        var text = count.ToString(CultureInfo.InvariantCulture);
        SetEnvironment(ThreadsVariable, text);
        return text;
    }

    /// <summary>Once the driver is up: the choices for the renderer found.</summary>
    public static PictureChoice Choose(CommandLineOptions o, bool software, string? threadsSet)
    {
        var scale = o.SceneScale ?? 1f;
        var overlay = o.OverlayPixels == AutoChoice.On || (o.OverlayPixels == AutoChoice.Auto && software);
        var threads = software ? threadsSet ?? Environment.GetEnvironmentVariable(ThreadsVariable) : threadsSet;
        return new PictureChoice(software, threads, scale, overlay);
    }

    /// <summary>For the log, beside the renderer's name.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"rasteriser threads {(Software ? RasterThreads ?? "the driver's own" : "n/a")}, 3D scene at {SceneScale * 100f:0} % of the window, interface laid over {(OverlayPixels ? "where it has pixels" : "where its pieces reach")}");

    private static void SetEnvironment(string name, string value)
    {
        // .NET keeps its own copy of the environment on Unix; the driver reads the C library's.
        if (OperatingSystem.IsWindows())
        {
            Environment.SetEnvironmentVariable(name, value);
        }
        else
        {
            _ = Native.setenv(name, value, 1);
        }
    }

    private static partial class Native
    {
        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int setenv(string name, string value, int overwrite);
    }
}
