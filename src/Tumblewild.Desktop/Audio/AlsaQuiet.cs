using System.Runtime.InteropServices;

namespace Tumblewild.Desktop;

/// <summary>
/// On a Linux machine without a sound card ALSA prints its own error lines for every device the audio
/// library probes; our log says it once. Silencing needs libasound, which may well be absent: then there is
/// nothing to silence either.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool s_done;

    /// <summary>Call before the audio device is opened; later calls do nothing.</summary>
    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_done = true;
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here, so no ALSA chatter.
        }
    }

    // The handler ALSA declares is variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
