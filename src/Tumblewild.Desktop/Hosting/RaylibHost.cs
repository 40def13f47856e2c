using com.qorv.tumblewild.platform;

namespace Tumblewild.Desktop;

/// <summary>
/// The desktop game: start-up (<see cref="HostStartup"/>), the frames (<see cref="FramePacer"/>) and the end
/// (<see cref="HostShutdown"/>). Closing the window, Ctrl+C, SIGTERM, SIGHUP and a quit asked by the game all end
/// the same way: one last frame (the one captured by --screenshot), then the game's shutdown, which saves the store.
/// </summary>
internal sealed class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitDataFolderInUse = 3;
    public const int ExitDataFolderNotWritable = 4;
    public const int ExitNotSaved = 5;

    internal const string NoDisplayMessage = "Tumblewild: no display to open the window on; run it in a desktop session or under xvfb-run";

    private readonly CommandLineOptions _options;
    private readonly RunStats _stats = new();
    private readonly DeferredFileLogSink _file = new();
    private readonly RaylibWindow _window = new();

    private RaylibHost(CommandLineOptions options)
    {
        _options = options;
    }

    public static int Run(CommandLineOptions options) =>
        options.BaselineWindow ? new BaselineWindow(options).Run() : new RaylibHost(options).Run();

    private int Run()
    {
        // First of all, so a signal in the first moments quits through the same path as later ones.
        using var signals = QuitSignals.Register(hangUp: true);
        var threadsSet = PictureChoice.SetThreadsBeforeWindow(_options);
        if (!ReplayRun.PrepareWindow(_options, out var options, out var recording, out var replay))
        {
            return ReplayRun.ExitRefused;
        }

        var shutdown = new HostShutdown(options, _stats, _file, _window) { Recording = recording };
        var startup = new HostStartup(options, _file, _window, shutdown) { Recording = recording, Replay = replay, ThreadsSet = threadsSet };
        var font = HostStartup.PrepareFont();
        var context = startup.OpenWithWindow(out var windowOpen, out var windowNote, out var picture, out var refused);
        if (context is null)
        {
            recording?.Abandon();
            return refused;
        }

        var exitCode = ExitOk;
        RaylibRenderer? renderer = null;
        RaylibAudio? audio = null;
        var pacer = new FramePacer(options, _stats, _window, signals) { Recording = recording, Replay = startup.Replayed };
        try
        {
            windowOpen = startup.OpenWindow(context, windowOpen, windowNote, picture, font, out renderer, out audio);
            if (!windowOpen)
            {
                Console.Error.WriteLine(NoDisplayMessage);
                return ExitFailure;
            }

            startup.BeginRecordingOrReplay(context);

            if (_options.Demo)
            {
                context.Scenes.LoadScene(DemoScene.SceneName);
            }
            else
            {
                GameBootstrap.Start(context);
            }

            pacer.Run(context, renderer);
            while (context.RestartRequested && !context.QuitRequested)
            {
                if (startup.Restart(context, renderer!, audio!) is not { } fresh)
                {
                    exitCode = ExitFailure;
                    break;
                }

                context = fresh;
                pacer.Run(context, renderer);
            }
        }
        catch (Exception e)
        {
            context.Log.Error($"The game stopped on an unexpected fault: {e}");
            exitCode = ExitFailure;
        }
        finally
        {
            exitCode = shutdown.Close(context, exitCode, renderer, audio, windowOpen, pacer);
        }

        return exitCode;
    }
}
