using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Raylib_cs;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Desktop;

/// <summary>
/// The end of a run: the window's place and the game's last save, the run report (--stats), the devices and the
/// window closed, and the exit code that tells the truth about all of it.
/// </summary>
internal sealed class HostShutdown
{
    private readonly CommandLineOptions _options;
    private readonly RunStats _stats;
    private readonly DeferredFileLogSink _file;
    private readonly RaylibWindow _window;

    public HostShutdown(CommandLineOptions options, RunStats stats, DeferredFileLogSink file, RaylibWindow window)
    {
        _options = options;
        _stats = stats;
        _file = file;
        _window = window;
    }

    /// <summary>Set when this run is recorded: it stops before the shutdown and closes after it.</summary>
    public RunRecording? Recording { get; init; }

    public int Close(EngineContext context, int exitCode, RaylibRenderer? renderer, RaylibAudio? audio, bool windowOpen, FramePacer? pacer)
    {
        pacer?.Stop();
        var log = context.Log;
        try
        {
            Recording?.Finish();
            if (_options.Demo)
            {
                context.Services.DisposeAll();
            }
            else if (!ShutdownGame(context, windowOpen))
            {
                log.Error("The store could not be saved at exit; the last changes are lost.");
                exitCode = exitCode == RaylibHost.ExitOk ? RaylibHost.ExitNotSaved : exitCode;
            }
            else if (pacer?.Replay is { } replay && exitCode == RaylibHost.ExitOk)
            {
                exitCode = ReplayRun.Report(replay, _options.DataDirectory, log);
            }

            Recording?.Close(_options.DataDirectory, log);
        }
        catch (Exception e)
        {
            log.Error($"Shutting the game down failed: {e}");
            exitCode = RaylibHost.ExitFailure;
        }

        renderer?.ReportMemory(context.RunReport);
        if (!WriteStats(_stats, _options.StatsPath, log, context.RunReport))
        {
            exitCode = RaylibHost.ExitFailure;
        }

        if (pacer is { ScreenshotFailed: true } && exitCode == RaylibHost.ExitOk)
        {
            exitCode = RaylibHost.ExitFailure;
        }

        renderer?.Dispose();
        audio?.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
        }

        _file.Dispose();
        return exitCode;
    }

    /// <summary>The run report written where --stats says; false (logged) when it cannot be.</summary>
    public static bool WriteStats(RunStats stats, string? statsPath, Log log, IReadOnlyDictionary<string, object> extra)
    {
        if (statsPath is null)
        {
            return true;
        }

        try
        {
            stats.Write(statsPath, extra);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Could not write the run statistics to {statsPath}: {e.Message}");
            return false;
        }
    }

    // The window's place goes in before the game's last save, which writes it with everything else.
    private bool ShutdownGame(EngineContext context, bool windowOpen)
    {
        if (windowOpen && context.Services.Get<PreferenceStore>() is not null)
        {
            _window.Remember(SaveStore.Of(context));
        }

        return GameBootstrap.Shutdown(context);
    }
}
