using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using com.qorv.tumblewild.platform;
using Raylib_cs;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Desktop;

/// <summary>
/// The desktop game: a resizable window, the real clock, the devices, and the engine's frame loop capped at
/// 60 frames a second with the frame time clamped to 0.1 s (a stall does not turn into a leap of game time).
/// Closing the window, Ctrl+C, SIGTERM, SIGHUP and a quit asked by the game all end the same way: one last frame
/// (the one captured by --screenshot), then the game's shutdown, which saves the store. A minimised (or hidden)
/// window is away: no game time passes and the offline earnings pay for it on return. Merely unfocused is playing.
/// </summary>
internal sealed class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitDataFolderInUse = 3;
    public const int ExitDataFolderNotWritable = 4;
    public const int ExitNotSaved = 5;

    private const string NoDisplayMessage = "Tumblewild: no display to open the window on; run it in a desktop session or under xvfb-run";
    private const string WindowNotOpened = "The game window could not be opened (is a display available?).";

    // While minimised the loop only looks for the way back (and for a quit) this often.
    private const double AwayPollSeconds = 0.05;

    private const double FrameSeconds = 1.0 / 60.0;
    private const float MaxFrameTime = 0.1f;

    private readonly CommandLineOptions _options;
    private readonly RunStats _stats = new();
    private readonly DeferredFileLogSink _file = new();
    private readonly RaylibInput _input = new();
    private readonly RaylibWindow _window = new();
    private volatile bool _signalled;
    private bool _screenshotFailed;
    private bool _compacted;
    private CodeWarmUp? _warmUp;
    private bool _warmUpReported;

    private RaylibHost(CommandLineOptions options)
    {
        _options = options;
    }

    public static int Run(CommandLineOptions options) =>
        options.BaselineWindow ? new RaylibHost(options).RunBaseline() : new RaylibHost(options).Run();

    private int Run()
    {
        // First of all, so a signal in the first moments quits through the same path as later ones.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        var font = PrepareFont();
        var context = OpenWithWindow(out var windowOpen, out var windowNote, out var refused);
        if (context is null)
        {
            return refused;
        }

        var exitCode = ExitOk;
        RaylibRenderer? renderer = null;
        RaylibAudio? audio = null;
        try
        {
            windowOpen = OpenWindow(context, windowOpen, windowNote, font, out renderer, out audio);
            if (!windowOpen)
            {
                Console.Error.WriteLine(NoDisplayMessage);
                return ExitFailure;
            }

            if (_options.Demo)
            {
                context.Scenes.LoadScene(DemoScene.SceneName);
            }
            else
            {
                GameBootstrap.Start(context);
            }

            RunFrames(context, renderer);
        }
        catch (Exception e)
        {
            context.Log.Error($"The game stopped on an unexpected fault: {e}");
            exitCode = ExitFailure;
        }
        finally
        {
            exitCode = Close(context, exitCode, renderer, audio, windowOpen);
        }

        return exitCode;
    }

    /// <summary>
    /// The host and the game, before any window: the data folder made and taken, the log going to game.log.
    /// Null, with the exit code, when the folder cannot be made or written, or another game holds it.
    /// </summary>
    private EngineContext? Open(out int exitCode)
    {
        var o = _options;
        exitCode = ExitOk;
        try
        {
            Directory.CreateDirectory(o.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tumblewild: the data folder {o.DataDirectory} cannot be made: {e.Message}");
            exitCode = ExitDataFolderNotWritable;
            return null;
        }

        var context = new EngineContext(new SystemClock(), TimeProvider.System, new SeededRandom(Environment.TickCount), o.DataDirectory);
        var log = context.Log;
        log.AddSink(new TextWriterLogSink(Console.Out));
        log.AddSink(_file);
        context.Screen.Width = o.WindowWidth;
        context.Screen.Height = o.WindowHeight;
        context.Urls = new DesktopUrlOpener(log);

        // Half a frame at 60 fps for building the main scene behind the loading screen: its eleven sections
        // took a frame each, some 200 ms before the loading screen's last wait could even begin.
        context.Scenes.BuildBudget = TimeSpan.FromMilliseconds(8);
        EngineStages.Install(context);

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
        else if (!GameBootstrap.TryInstall(context, new GameOptions { AdsEnabled = o.AdsEnabled, AdSeconds = o.AdSeconds, DevKeys = o.DevKeys, FablemoorStoreUrl = o.FablemoorUrl, PaintPicturesInBackground = true }, out var reason, out var folderProblem))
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

    /// <summary>
    /// <see cref="Open"/> and the window. The game installs (store, content, scenes) while the window and its
    /// OpenGL driver come up: each takes about a tenth of a second, and the first loading frame waits for both.
    /// A folder another game holds is found before any window shows, and then nothing runs beside it.
    /// </summary>
    private EngineContext? OpenWithWindow(out bool windowOpen, out string windowNote, out int refused)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        windowOpen = false;
        windowNote = string.Empty;
        if (FolderTaken())
        {
            var alone = Open(out refused);
            if (alone is not null)
            {
                windowOpen = GameWindow.Open(_options, () => DisplayLost(alone, ExitFailure), out windowNote);
            }

            return alone;
        }

        EngineContext? context = null;
        var code = ExitOk;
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
        windowOpen = GameWindow.Open(_options, () =>
        {
            installing.Join();
            DisplayLost(context, fault is null ? code : ExitFailure);
        }, out windowNote);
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

    /// <summary>
    /// The display went away between finding it and the window library's own connection: from inside that
    /// library, the end a missing display has, down to the process's exit code (see <see cref="WindowOpenGuard"/>).
    /// </summary>
    [DoesNotReturn]
    private void DisplayLost(EngineContext? context, int refused)
    {
        if (context is null)
        {
            Environment.Exit(refused == ExitOk ? ExitFailure : refused);
        }

        context.Log.Error(WindowNotOpened);
        Console.Error.WriteLine(NoDisplayMessage);
        Environment.Exit(Close(context, ExitFailure, null, null, windowOpen: false));
    }

    [DoesNotReturn]
    private static void BaselineDisplayLost(Log log)
    {
        log.Error("The window could not be opened (is a display available?).");
        Environment.Exit(ExitFailure);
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

    private static string FontFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>
    /// The font's atlas rasterised beside the window's opening; the returned call waits for it. Null from it
    /// means the ordinary loader runs on the game thread (and logs whatever is wrong).
    /// </summary>
    private static Func<PreparedFont?> PrepareFont()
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

    /// <summary>The window's devices, handed to the host; false (logged) when no window could be opened.</summary>
    private bool OpenWindow(EngineContext context, bool windowOpen, string windowNote, Func<PreparedFont?> font, out RaylibRenderer? renderer, out RaylibAudio? audio)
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
        _window.Open(context.Services.Get<PreferenceStore>(), _options, PlayerOptions.Of(context)?.Fullscreen == true);
        context.Window = _window;
        renderer = new RaylibRenderer(context.Log, FontFolder, font()) { LeftOut = _options.LeftOut };
        audio = new RaylibAudio(context.Log);
        context.Stages.Add(audio);
        context.Renderer = renderer;
        context.Audio = audio;
        context.Clipboard = new RaylibClipboard();
        UpdateScreen(context);
        return true;
    }

    /// <summary>
    /// The yardstick: the game's window and frame loop with nothing in it, a cleared screen per frame.
    /// No data folder, no store, no game.
    /// </summary>
    private int RunBaseline()
    {
        var o = _options;
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Out));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!GameWindow.Open(o, () => BaselineDisplayLost(log), out var note))
        {
            log.Error("The window could not be opened (is a display available?).");
            return ExitFailure;
        }

        log.Info(note);

        Raylib.SetExitKey(KeyboardKey.Null);
        var clear = new Raylib_cs.Color(135, 190, 230, 255);
        var elapsed = 0.0;
        var deltaTime = FrameSeconds;
        while (true)
        {
            var frameStart = Raylib.GetTime();
            elapsed += deltaTime;
            var last = Raylib.WindowShouldClose() || _signalled || (o.QuitAfter is { } quitAfter && elapsed >= quitAfter);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            var presentStart = Raylib.GetTime();
            Raylib.EndDrawing();
            var frameEnd = Raylib.GetTime();
            _stats.FrameShown(new FrameTimes((frameEnd - frameStart) * 1000.0, 0, (presentStart - frameStart) * 1000.0, (frameEnd - presentStart) * 1000.0), null, string.Empty, string.Empty);
            if (last)
            {
                break;
            }

            var rest = FrameSeconds - (Raylib.GetTime() - frameStart);
            if (rest > 0)
            {
                Raylib.WaitTime(rest);
            }

            deltaTime = Math.Clamp(Raylib.GetTime() - frameStart, 0.0, MaxFrameTime);
        }

        _stats.Finished();
        var exitCode = WriteStats(log, new Dictionary<string, object>()) ? ExitOk : ExitFailure;
        Raylib.CloseWindow();
        return exitCode;
    }

    private void RunFrames(EngineContext context, RaylibRenderer? renderer)
    {
        var o = _options;
        var focused = true;
        var away = false;
        var deltaTime = (float)FrameSeconds;
        while (true)
        {
            var frameStart = Raylib.GetTime();
            if (Raylib.WindowShouldClose() || _signalled)
            {
                context.RequestQuit();
            }

            UpdateScreen(context);
            _window.TrackFrame();
            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                {
                    _input.ReleaseAll(context.Input);
                }
            }

            var nowAway = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            if (nowAway != away)
            {
                away = nowAway;
                _input.ReleaseAll(context.Input);
                context.Log.Info(away ? "The window was minimised: the game is away." : "The window is back: the game plays on.");
                context.SetFocus(!away);
            }

            if (away && !context.QuitRequested)
            {
                // Nothing runs while away, so nothing is earned twice; the first frame back is an ordinary one.
                Raylib.PollInputEvents();
                Raylib.WaitTime(AwayPollSeconds);
                deltaTime = (float)FrameSeconds;
                continue;
            }

            _input.Poll(context.Input, context.Screen.Height);
            if (renderer is not null)
            {
                renderer.KeepInterface = context.Scenes.Active?.Name != GameBootstrap.LoadingSceneName;
            }

            Raylib.BeginDrawing();
            var loopStart = Raylib.GetTime();
            context.Loop.RunFrame(deltaTime);
            var loopMs = (Raylib.GetTime() - loopStart) * 1000.0;
            if (o.QuitAfter is { } quitAfter && context.Time.Time >= quitAfter)
            {
                context.RequestQuit();
            }

            var last = context.QuitRequested;
            if (last && o.ScreenshotPath is { } shot && !Capture(context.Log, shot))
            {
                _screenshotFailed = true;
            }

            var presentStart = Raylib.GetTime();
            Raylib.EndDrawing();
            var frameEnd = Raylib.GetTime();
            var drawMs = renderer?.LastRenderMs ?? 0;
            var times = new FrameTimes((frameEnd - frameStart) * 1000.0, loopMs - drawMs, drawMs, (frameEnd - presentStart) * 1000.0);
            _stats.FrameShown(times, context.Scenes.Active?.Name, GameBootstrap.LoadingSceneName, GameBootstrap.MainSceneName);
            if (last)
            {
                _stats.Finished();
                return;
            }

            WarmUpCode(context);
            if (!_compacted && GameBootstrap.IsSettled(context))
            {
                // Start-up painted hundreds of pictures into large buffers; the collector would keep the heap at
                // that size for good. One full compaction, once, hands it back (a few ms, while nothing moves).
                _compacted = true;
                Compact(context);
            }

            var rest = FrameSeconds - (Raylib.GetTime() - frameStart);
            if (rest > 0)
            {
                Raylib.WaitTime(rest);
            }

            deltaTime = (float)Math.Clamp(Raylib.GetTime() - frameStart, 0.0, MaxFrameTime);
        }
    }

    /// <summary>
    /// Once the first frame is up (its own compiling done), the game's code is compiled on a background thread
    /// behind the loading screen's waits; the result is logged from here, on the game thread.
    /// </summary>
    private void WarmUpCode(EngineContext context)
    {
        if (_warmUp is null)
        {
            if (!_options.Demo)
            {
                _warmUp = CodeWarmUp.Start([typeof(GameBootstrap).Assembly, typeof(RaylibHost).Assembly, typeof(EngineContext).Assembly, typeof(PreferenceStore).Assembly], context.Timer);
            }
        }
        else if (!_warmUpReported && _warmUp.Outcome is { } outcome)
        {
            _warmUpReported = true;
            context.Log.Info(outcome);
        }
    }

    private static void Compact(EngineContext context)
    {
        var before = GC.GetTotalMemory(false);
        var start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        context.RunReport["settled_compaction_ms"] = Math.Round(ms, 3);
        context.RunReport["settled_allocated_mb"] = Math.Round(GC.GetTotalAllocatedBytes() / 1048576.0, 3);
        context.Log.Info(FormattableString.Invariant($"Start-up is over: the managed heap went from {before / 1048576.0:F1} to {GC.GetTotalMemory(false) / 1048576.0:F1} MB ({ms:F1} ms)."));
    }

    // The window's place goes in before the game's last save, which writes it with everything else.
    private bool ShutdownGame(EngineContext context, bool windowOpen)
    {
        if (windowOpen && context.Services.Get<PreferenceStore>() is { } store)
        {
            _window.Remember(store);
        }

        return GameBootstrap.Shutdown(context);
    }

    private int Close(EngineContext context, int exitCode, RaylibRenderer? renderer, RaylibAudio? audio, bool windowOpen)
    {
        _warmUp?.Cancel();
        var log = context.Log;
        try
        {
            if (_options.Demo)
            {
                context.Services.DisposeAll();
            }
            else if (!ShutdownGame(context, windowOpen))
            {
                log.Error("The store could not be saved at exit; the last changes are lost.");
                exitCode = exitCode == ExitOk ? ExitNotSaved : exitCode;
            }
        }
        catch (Exception e)
        {
            log.Error($"Shutting the game down failed: {e}");
            exitCode = ExitFailure;
        }

        renderer?.ReportMemory(context.RunReport);
        if (!WriteStats(log, context.RunReport))
        {
            exitCode = ExitFailure;
        }

        if (_screenshotFailed && exitCode == ExitOk)
        {
            exitCode = ExitFailure;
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

    private bool WriteStats(Log log, IReadOnlyDictionary<string, object> extra)
    {
        if (_options.StatsPath is not { } statsPath)
        {
            return true;
        }

        try
        {
            _stats.Write(statsPath, extra);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Could not write the run statistics to {statsPath}: {e.Message}");
            return false;
        }
    }

    private static void UpdateScreen(EngineContext context)
    {
        context.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        context.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private static int Refuse(string? reason, DataFolderProblem problem)
    {
        Console.Error.WriteLine($"Tumblewild: {reason ?? "the data folder cannot be used"}");
        return problem == DataFolderProblem.InUse ? ExitDataFolderInUse : ExitDataFolderNotWritable;
    }

    private static bool Capture(Log log, string path)
    {
        // The frame is still in the back buffer: flush what is batched, then read it before the swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                log.Error($"The screenshot could not be written to {path}.");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void OnSignal(PosixSignalContext signal)
    {
        // Quit through the frame loop, so the store is saved like on a closed window.
        signal.Cancel = true;
        _signalled = true;
    }
}
