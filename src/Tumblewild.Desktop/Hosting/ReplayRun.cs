using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Replays;

namespace Tumblewild.Desktop;

/// <summary>
/// --replay FILE: the recording read and checked, its zoo made in the (new or empty) data folder, every frame played
/// without a window, the game shut down as the recording's was, and the store it ends with set against the one the
/// recording ended with. A file that cannot be played is one line on stderr and exit 2, with nothing written.
/// </summary>
internal static class ReplayRun
{
    public const int ExitRefused = 2;

    /// <summary>What a replay without the window cannot share with its recording, left out of every comparison.</summary>
    public static readonly IReadOnlySet<string> WindowKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        RaylibWindow.WINDOW_X_KEY, RaylibWindow.WINDOW_Y_KEY, RaylibWindow.WINDOW_WIDTH_KEY, RaylibWindow.WINDOW_HEIGHT_KEY,
    };

    public static int Run(CommandLineOptions options)
    {
        if (Prepare(options) is not { } file)
        {
            return ExitRefused;
        }

        using var gameLog = new DeferredFileLogSink();
        var console = new ConsoleLogSink(gameLog, options.Verbose);
        ReplayHost? host;
        string? error;
        try
        {
            host = GameReplay.Open(file, options.DataDirectory, [console, gameLog], out error);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"Tumblewild: {options.ReplayPath}: {e.Message}");
            return ExitRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tumblewild: the replay's zoo cannot be written in {options.DataDirectory}: {e.Message}");
            return RaylibHost.ExitDataFolderNotWritable;
        }

        if (host is null)
        {
            Console.Error.WriteLine($"Tumblewild: {error}");
            return RaylibHost.ExitDataFolderInUse;
        }

        var log = host.Context.Log;
        if (!gameLog.Open(Path.Combine(options.DataDirectory, "game.log"), out var problem))
        {
            log.Warning($"game.log cannot be written ({problem}); logging to the console only.");
        }

        bool saved;
        try
        {
            saved = host.Run();
        }
        catch (Exception e)
        {
            log.Error($"The replay stopped on an unexpected fault at frame {host.Player.FramesPlayed + 1}: {e}");
            return RaylibHost.ExitFailure;
        }

        if (!saved)
        {
            log.Error("The store could not be saved at the end of the replay.");
            return RaylibHost.ExitNotSaved;
        }

        return Report(host, options.DataDirectory, log);
    }

    /// <summary>
    /// Before the window's run: the recording's file made (--record), or the recording read and the window sized as
    /// it was recorded (--replay-window). False when either is refused (said on stderr).
    /// </summary>
    public static bool PrepareWindow(CommandLineOptions options, out CommandLineOptions windowOptions, out RunRecording? recording, out ReplayFile? replay)
    {
        windowOptions = options;
        replay = null;
        recording = RunRecording.Start(options, out var error);
        if (options.RecordPath is not null && recording is null)
        {
            Console.Error.WriteLine($"Tumblewild: {error}");
            return false;
        }

        if (options.ReplayPath is null)
        {
            return true;
        }

        replay = Prepare(options);
        if (replay is not null)
        {
            windowOptions = options with { WindowWidth = replay.Header.Width, WindowHeight = replay.Header.Height, WindowGiven = true };
        }

        return replay is not null;
    }

    /// <summary>The file read and the folder checked; null when either is refused (said on stderr).</summary>
    public static ReplayFile? Prepare(CommandLineOptions options)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(options.ReplayPath!, GameReplay.Build);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"Tumblewild: {e.Message}");
            return null;
        }

        if (GameReplay.WhyNotReplayFolder(options.DataDirectory) is { } notEmpty)
        {
            Console.Error.WriteLine($"Tumblewild: {notEmpty}");
            return null;
        }

        return file;
    }

    /// <summary>Says how the replay ended against its recording; exit 1 when the stores differ.</summary>
    public static int Report(ReplayHost host, string dataDirectory, Log log)
    {
        var file = host.Player.File;
        var played = $"Replayed {host.Player.FramesPlayed} frames, {host.Context.Time.Time:F1} s of play.";
        if (host.Player.UnansweredQuestions > 0)
        {
            log.Warning($"The replayed game asked the clipboard or the browser {host.Player.UnansweredQuestions} times more than the recorded one.");
        }

        if (host.Player.DivergedAt is { } frame)
        {
            log.Error($"{played} The replay went its own way in the second before frame {frame}: the store differed there from the recording's first.");
            return RaylibHost.ExitFailure;
        }

        if (host.Player.FramesPlayed < file.Frames)
        {
            return Said(log, $"{played} The replay was stopped before its end ({file.Frames} frames).");
        }

        if (file.End?.StoreDigest is not { } recorded)
        {
            return Said(log, file.IsComplete
                ? $"{played} The recording kept no store to compare with."
                : $"{played} The recording has no closing line (the game was stopped while recording), so there is no store to compare with.");
        }

        if (GameReplay.StoreDigest(dataDirectory, log, WindowKeys) != recorded)
        {
            log.Error($"{played} The store differs from the one the recording ended with: the replay did not reproduce the run.");
            return RaylibHost.ExitFailure;
        }

        return Said(log, $"{played} The store is the one the recording ended with.");
    }

    // The verdict is what the player asked for: on the console even without --verbose.
    private static int Said(Log log, string verdict)
    {
        log.Info(verdict);
        Console.WriteLine($"Tumblewild: {verdict}");
        return RaylibHost.ExitOk;
    }
}
