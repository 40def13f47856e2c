using System.ComponentModel;
using System.Diagnostics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Desktop;

/// <summary>
/// Opens web pages and files in the user's programs. Only http, https and file addresses pass, and the
/// address goes to the opener as one argument, never through a shell.
/// </summary>
internal sealed class DesktopUrlOpener(Log log) : IUrlOpener
{
    private static readonly string[] s_allowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeFile];

    // xdg-open with no browser to hand it to gives up within a few hundred milliseconds; one that found a
    // browser may go on running with it, and is taken as success once this has passed.
    private static readonly TimeSpan s_giveUpWithin = TimeSpan.FromSeconds(1.5);

    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && s_allowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);

    public bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"Refused to open '{url}': only http, https and file addresses are opened.");
            return false;
        }

        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri!.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(uri!.AbsoluteUri);
        }

        try
        {
            using var process = Process.Start(start);
            if (OperatingSystem.IsWindows())
            {
                return true;
            }

            if (process is null)
            {
                return false;
            }

            if (process.WaitForExit(s_giveUpWithin) && process.ExitCode != 0)
            {
                log.Warning($"Could not open '{uri!.AbsoluteUri}': {start.FileName} found no program for it (exit code {process.ExitCode}).");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{uri!.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
