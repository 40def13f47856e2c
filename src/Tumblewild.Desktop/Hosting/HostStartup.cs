using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Raylib_cs;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Replays;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Desktop;

/// <summary>
/// Everything before the first frame: the data folder made and taken (a second game is refused before any window
/// shows), the game installed beside the window's opening, the window's fallbacks, and the devices handed in.
/// </summary>
internal sealed class HostStartup
{
    internal const string WindowNotOpened = "The game window could not be opened (is a display available?).";

    private readonly CommandLineOptions _options;
    private readonly DeferredFileLogSink _file;
    private readonly RaylibWindow _window;
    private readonly HostShutdown _shutdown;
    private GameOptions? _gameOptions;

    public HostStartup(CommandLineOptions options, DeferredFileLogSink file, RaylibWindow window, HostShutdown shutdown)
    {
        _options = options;
        _file = file;
        _window = window;
        _shutdown = shutdown;
    }

    /// <summary>The rasteriser thread count put in the environment at start (see <see cref="PictureChoice.SetThreadsBeforeWindow"/>).</summary>
    public string? ThreadsSet { get; init; }

    /// <summary>Set when this run is recorded: the context is made with its clock, timer and seed.</summary>
    public RunRecording? Recording { get; init; }

    /// <summary>Set for --replay-window: the context is made from the recording instead.</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>The game installed from <see cref="Replay"/>, once it is.</summary>
    public ReplayHost? Replayed { get; private set; }

    internal static string FontFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>
    /// The font's atlas rasterised beside the window's opening; the returned call waits for it. Null from it
    /// means the ordinary loader runs on the game thread (and logs whatever is wrong).
    /// </summary>
    public static Func<PreparedFont?> PrepareFont()
    {
        PreparedFont? prepared = null;
        var making = new Thread(() => prepared = PreparedFont.Make(FontFolder)) { Name = "font atlas", IsBackground = true };
        making.Start();
        return () =>
        {
            making.Join();
            return prepared;
        };
    }

    /// <summary>
    /// <see cref="Open"/> and the window. The game installs (store, content, scenes) while the window and its
    /// OpenGL driver come up: each takes about a tenth of a second, and the first loading frame waits for both.
    /// A folder another game holds is found before any window shows, and then nothing runs beside it.
    /// </summary>
    public EngineContext? OpenWithWindow(out bool windowOpen, out string windowNote, out PictureChoice picture, out int refused)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        windowOpen = false;
        windowNote = string.Empty;
        picture = PictureChoice.Full;

        // Without a display the game has nothing to do, and so nothing to write: it goes before the data folder is
        // touched. The probe stays connected until the window's own connection is made (see XDisplayProbe).
        if (DataDirectoryLock.IsHeldElsewhere(_options.DataDirectory))
        {
            refused = Refuse(null, DataFolderProblem.InUse);
            return null;
        }

        using var display = XDisplayProbe.Connect();
        if (!display.Reachable)
        {
            Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
            refused = RaylibHost.ExitFailure;
            return null;
        }

        if (FolderTaken())
        {
            var alone = Open(out refused);
            if (alone is not null)
            {
                windowOpen = GameWindow.Open(_options, ThreadsSet, () => DisplayLost(alone, RaylibHost.ExitFailure), out windowNote, out picture);
            }

            return alone;
        }

        EngineContext? context = null;
        var code = RaylibHost.ExitOk;
        ExceptionDispatchInfo? fault = null;
        var installing = new Thread(() =>
        {
            try
            {
                context = Open(out code);
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "game install" };
        installing.Start();
        windowOpen = GameWindow.Open(_options, ThreadsSet, () =>
        {
            installing.Join();
            DisplayLost(context, fault is null ? code : RaylibHost.ExitFailure);
        }, out windowNote, out picture);
        installing.Join();
        refused = code;
        if ((fault is not null || context is null) && windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }

        fault?.Throw();
        return context;
    }

    /// <summary>The window's devices, handed to the host; false (logged) when no window could be opened.</summary>
    public bool OpenWindow(EngineContext context, bool windowOpen, string windowNote, PictureChoice picture, Func<PreparedFont?> font, out RaylibRenderer? renderer, out RaylibAudio? audio)
    {
        renderer = null;
        audio = null;
        if (!windowOpen)
        {
            context.Log.Error(WindowNotOpened);
            return false;
        }

        context.Log.Info(windowNote);

        Raylib.SetExitKey(KeyboardKey.Null);
        _window.Open(context.Services.Get<PreferenceStore>() is null ? null : SaveStore.Of(context), _options, PlayerOptions.Of(context)?.Fullscreen == true);
        renderer = new RaylibRenderer(context.Log, FontFolder, font()) { LeftOut = _options.LeftOut, Picture = picture };
        audio = new RaylibAudio(context.Log);
        HandDevices(context, renderer, audio);

        // A recording or a replay is one run of one game; a game started again would leave it, so those close instead.
        context.CanRestart = Recording is null && Replay is null && !_options.Demo;
        return true;
    }

    /// <summary>
    /// The game started again in this window, on the same data folder's lock (a fresh start, a pasted save code):
    /// the window's place goes in with the old game's last save, the new game gets the window's devices. Null
    /// (logged) when it could not start again; the old game has ended either way.
    /// </summary>
    public EngineContext? Restart(EngineContext old, RaylibRenderer renderer, RaylibAudio audio)
    {
        if (old.Services.Get<PreferenceStore>() is not null)
        {
            _window.Remember(SaveStore.Of(old));
        }

        var fresh = GameBootstrap.Restart(old, () => NewContext(old.Clock, old.Timer, old.Random), _gameOptions!);
        if (fresh is not null)
        {
            HandDevices(fresh, renderer, audio);
            fresh.CanRestart = true;
        }

        return fresh;
    }

    private void HandDevices(EngineContext context, RaylibRenderer renderer, RaylibAudio audio)
    {
        context.Window = _window;
        context.Stages.Add(audio);
        var raiser = new WindowRaiser(context.DataDirectory);
        context.Stages.Add(raiser);
        context.Services.Add(raiser);
        context.Renderer = renderer;
        context.Audio = audio;
        context.Clipboard = new RaylibClipboard();
        FramePacer.UpdateScreen(context);
    }

    /// <summary>
    /// With the window's devices in and before the first frame: the recording writes its header, or the replay
    /// takes the clipboard, the opener and the surface size back from the recording.
    /// </summary>
    public void BeginRecordingOrReplay(EngineContext context)
    {
        if (_gameOptions is { } options)
        {
            Recording?.Begin(context, options);
        }

        Replayed?.Player.TakeOver();
    }

    /// <summary>
    /// The host and the game, before any window: the data folder made and taken, the log going to game.log.
    /// Null, with the exit code, when the folder cannot be made or written, or another game holds it.
    /// </summary>
    private EngineContext? Open(out int exitCode)
    {
        var o = _options;
        exitCode = RaylibHost.ExitOk;
        try
        {
            Directory.CreateDirectory(o.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tumblewild: the data folder {o.DataDirectory} cannot be made: {e.Message}");
            exitCode = RaylibHost.ExitDataFolderNotWritable;
            return null;
        }

        if (Replay is { } replay)
        {
            return OpenReplay(replay, out exitCode);
        }

        var context = Recording is { } r
            ? NewContext(r.Clock, r.Timer, new SeededRandom(r.Seed))
            : NewContext(new SystemClock(), TimeProvider.System, new SeededRandom(Environment.TickCount));
        var log = context.Log;

        if (o.Demo)
        {
            // The demo keeps no store, but it writes game.log, so it too stays off a folder in use.
            var demoLock = DataDirectoryLock.TryAcquire(o.DataDirectory, out var failure, out var demoProblem);
            if (demoLock is null)
            {
                exitCode = Refuse(failure, demoProblem);
                return null;
            }

            context.Services.Add(demoLock);
            context.Scenes.Register(new DemoScene());
        }
        else if (!GameBootstrap.TryInstall(context, _gameOptions = new GameOptions { AdsEnabled = o.AdsEnabled, AdSeconds = o.AdSeconds, DevKeys = o.DevKeys, FablemoorStoreUrl = o.FablemoorUrl, PaintPicturesInBackground = Recording is null }, out var reason, out var folderProblem))
        {
            exitCode = Refuse(reason, folderProblem);
            return null;
        }

        if (!_file.Open(Path.Combine(o.DataDirectory, "game.log"), out var problem))
        {
            log.Warning($"game.log cannot be written ({problem}); logging to the console only.");
        }

        return context;
    }

    private EngineContext NewContext(IClock clock, TimeProvider timer, IRandomSource random)
    {
        var context = new EngineContext(clock, timer, random, _options.DataDirectory);
        var log = context.Log;
        log.AddSink(new ConsoleLogSink(_file, _options.Verbose));
        log.AddSink(_file);
        context.Screen.Width = _options.WindowWidth;
        context.Screen.Height = _options.WindowHeight;
        context.Urls = new DesktopUrlOpener(log);

        // Half a frame at 60 fps for building the main scene behind the loading screen: its eleven sections
        // took a frame each, some 200 ms before the loading screen's last wait could even begin.
        context.Scenes.BuildBudget = TimeSpan.FromMilliseconds(8);
        EngineStages.Install(context);
        return context;
    }

    // The game made from the recording (store files, clock, seed, options), with the window's log.
    private EngineContext? OpenReplay(ReplayFile replay, out int exitCode)
    {
        exitCode = RaylibHost.ExitOk;
        try
        {
            Replayed = GameReplay.Open(replay, _options.DataDirectory, [new ConsoleLogSink(_file, _options.Verbose), _file], out var error);
            if (Replayed is null)
            {
                Console.Error.WriteLine($"Tumblewild: {error}");
                exitCode = RaylibHost.ExitDataFolderInUse;
                return null;
            }
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"Tumblewild: {_options.ReplayPath}: {e.Message}");
            exitCode = ReplayRun.ExitRefused;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tumblewild: the replay's zoo cannot be written in {_options.DataDirectory}: {e.Message}");
            exitCode = RaylibHost.ExitDataFolderNotWritable;
            return null;
        }

        if (!_file.Open(Path.Combine(_options.DataDirectory, "game.log"), out var problem))
        {
            Replayed.Context.Log.Warning($"game.log cannot be written ({problem}); logging to the console only.");
        }

        return Replayed.Context;
    }

    /// <summary>
    /// The display went away between finding it and the window library's own connection: from inside that
    /// library, the end a missing display has, down to the process's exit code (see <see cref="WindowOpenGuard"/>).
    /// </summary>
    [DoesNotReturn]
    private void DisplayLost(EngineContext? context, int refused)
    {
        if (context is null)
        {
            Environment.Exit(refused == RaylibHost.ExitOk ? RaylibHost.ExitFailure : refused);
        }

        context.Log.Error(WindowNotOpened);
        Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
        Environment.Exit(_shutdown.Close(context, RaylibHost.ExitFailure, null, null, windowOpen: false, pacer: null));
    }

    // Whether another running game holds the data folder, asked without keeping the folder: the install takes it.
    private bool FolderTaken()
    {
        try
        {
            Directory.CreateDirectory(_options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        using var probe = DataDirectoryLock.TryAcquire(_options.DataDirectory, out _);
        return probe is null;
    }

    private int Refuse(string? reason, DataFolderProblem problem)
    {
        if (problem == DataFolderProblem.InUse)
        {
            var raised = WindowRaiser.Ask(_options.DataDirectory);
            Console.Error.WriteLine($"Tumblewild is already running on the data folder {_options.DataDirectory}{(raised ? "; its window is asked to come to the front." : ".")}");
            return RaylibHost.ExitDataFolderInUse;
        }

        Console.Error.WriteLine($"Tumblewild: {reason ?? "the data folder cannot be used"}");
        return problem == DataFolderProblem.InUse ? RaylibHost.ExitDataFolderInUse : RaylibHost.ExitDataFolderNotWritable;
    }
}
