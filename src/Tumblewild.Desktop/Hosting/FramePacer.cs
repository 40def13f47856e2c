using com.qorv.tumblewild.platform;
using Raylib_cs;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Desktop;

/// <summary>
/// The game's frames: the engine's frame loop at the player's frame rate (60 or 30) while the window is in front,
/// 10 a second while it is seen behind another window (still playing: game time runs at the real rate; every second
/// one is drawn), with the frame time clamped so a stall does not turn into a leap of game time. A minimised (or hidden) window is away:
/// no game time passes and the offline earnings pay for it on return. The run report gets the CPU spent per state.
/// </summary>
internal sealed class FramePacer
{
    internal const double FrameSeconds = 1.0 / 60.0;
    internal const float MaxFrameTime = 0.1f;

    // While minimised the loop only looks for the way back (and for a quit) this often.
    private const double AwayPollSeconds = 0.05;

    // Behind another window the zoo is still seen, just not watched closely: a tenth of the frames does.
    private const int UnfocusedFrameRate = 10;

    // ...and every second one of them is drawn: the picture, nearly all of a frame's cost on a software renderer,
    // moves 5 times a second while the game keeps stepping 10 times.
    private const int UnfocusedStepsPerPicture = 2;

    private readonly CommandLineOptions _options;
    private readonly RunStats _stats;
    private readonly RaylibWindow _window;
    private readonly QuitSignals _signals;
    private readonly RaylibInput _input = new();
    private readonly SettlingWork _settling;
    private readonly FrameWait _wait = new();
    private readonly CpuByState _cpu = new();
    private int _focusedFrameRate = 60;
    // The game whose setting is followed: a restart in place brings a new game with options of its own.
    private PlayerOptions? _frameRateFollowed;
    private int _unfocusedSteps;

    public FramePacer(CommandLineOptions options, RunStats stats, RaylibWindow window, QuitSignals signals)
    {
        _options = options;
        _stats = stats;
        _window = window;
        _signals = signals;
        _settling = new SettlingWork(options);
    }

    public bool ScreenshotFailed { get; private set; }

    /// <summary>Set when this run is recorded: told of each frame and of each focus change just before the game sees it.</summary>
    public RunRecording? Recording { get; init; }

    /// <summary>Set for --replay-window: the frames come from the recording (<see cref="ReplayWindowFrames"/>).</summary>
    public ReplayHost? Replay { get; init; }

    /// <summary>
    /// Frames until the game quits (the last one is drawn and captured before this returns) or asks to start again
    /// (it returns after that frame, for the host to start the game again and call this once more).
    /// </summary>
    public void Run(EngineContext context, RaylibRenderer? renderer)
    {
        if (Replay is { } replay)
        {
            ScreenshotFailed = !ReplayWindowFrames.Run(context, renderer, replay.Player, _options, _signals);
            return;
        }

        var o = _options;
        var state = PaceState.Focused;
        var deltaTime = (float)FrameSeconds;
        var frameStart = Raylib.GetTime();
        while (true)
        {
            if (Raylib.WindowShouldClose() || _signals.Raised)
            {
                context.RequestQuit();
            }

            UpdateScreen(context);
            _window.TrackFrame();
            var nowState = StateOf();
            if (nowState != state)
            {
                Enter(context, state, nowState);
                state = nowState;
            }

            if (state == PaceState.Minimised && !context.QuitRequested)
            {
                // Nothing runs while away, so nothing is earned twice; the first frame back is an ordinary one.
                Raylib.PollInputEvents();
                FrameWait.Sleep(AwayPollSeconds);
                _wait.Reset();
                frameStart = Raylib.GetTime();
                deltaTime = (float)FrameSeconds;
                continue;
            }

            _input.Poll(context.Input, context.Screen.Height);
            if (renderer is not null)
            {
                renderer.KeepInterface = context.Scenes.Active?.Name != GameBootstrap.LoadingSceneName;
            }

            // A step left undrawn keeps the last picture on screen: nothing is drawn or presented.
            var drawn = renderer is null || state != PaceState.Unfocused || ++_unfocusedSteps % UnfocusedStepsPerPicture == 0;
            if (renderer is not null)
            {
                renderer.Held = !drawn;
            }

            if (drawn)
            {
                Raylib.BeginDrawing();
            }

            var loopStart = Raylib.GetTime();
            Recording?.Frame(deltaTime);
            context.Loop.RunFrame(deltaTime);
            var loopMs = (Raylib.GetTime() - loopStart) * 1000.0;
            if (o.QuitAfter is { } quitAfter && context.Time.Time >= quitAfter)
            {
                context.RequestQuit();
            }

            var last = context.QuitRequested;
            if (last && !drawn)
            {
                renderer!.Held = false;
                Raylib.BeginDrawing();
                renderer.Render(context);
                drawn = true;
            }

            if (last && o.ScreenshotPath is { } shot && !Screenshot.Capture(context.Log, shot))
            {
                ScreenshotFailed = true;
            }

            if (drawn)
            {
                var presentStart = Raylib.GetTime();
                Raylib.EndDrawing();
                var frameEnd = Raylib.GetTime();
                var drawMs = renderer?.LastRenderMs ?? 0;
                var times = new FrameTimes((frameEnd - frameStart) * 1000.0, loopMs - drawMs, drawMs, (frameEnd - presentStart) * 1000.0);
                _stats.FrameShown(times, context.Scenes.Active?.Name, GameBootstrap.LoadingSceneName, GameBootstrap.MainSceneName);
                _cpu.FrameDrawn();
            }
            else
            {
                Raylib.PollInputEvents();
            }

            if (context.RestartRequested && !last)
            {
                return;
            }

            if (last)
            {
                _stats.Finished();
                _cpu.Report(context.RunReport, Raylib.GetTime());
                return;
            }

            _settling.AfterFrame(context);
            if (!_cpu.Started && _settling.Settled)
            {
                _cpu.Enter(state, Raylib.GetTime());
            }

            // Game time runs at the real rate whatever the pace: a slower frame is a longer step, clamped only
            // beyond two frames of it, so a stall still does not turn into a leap.
            var frameSeconds = FrameSecondsIn(context, state);
            _wait.Next(frameSeconds);
            var next = Raylib.GetTime();
            deltaTime = (float)Math.Clamp(next - frameStart, 0.0, Math.Max(MaxFrameTime, 2 * frameSeconds));
            frameStart = next;
        }
    }

    /// <summary>Seconds per frame in <paramref name="state"/>: the player's frame rate in front, 10 a second behind another window.</summary>
    private double FrameSecondsIn(EngineContext context, PaceState state) =>
        state == PaceState.Unfocused ? 1.0 / UnfocusedFrameRate : 1.0 / FocusedFrameRate(context);

    // The player's choice in the settings, followed as it changes.
    private int FocusedFrameRate(EngineContext context)
    {
        if (PlayerOptions.Of(context) is { } options && !ReferenceEquals(options, _frameRateFollowed))
        {
            _frameRateFollowed = options;
            _focusedFrameRate = options.FrameRate;
            options.OnChanged += () => _focusedFrameRate = options.FrameRate;
        }

        return _focusedFrameRate;
    }

    private static PaceState StateOf() =>
        Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() ? PaceState.Minimised
        : Raylib.IsWindowFocused() ? PaceState.Focused
        : PaceState.Unfocused;

    private void Enter(EngineContext context, PaceState from, PaceState to)
    {
        if (_cpu.Started)
        {
            _cpu.Enter(to, Raylib.GetTime());
        }

        // Held keys and buttons are let go whenever the window loses the player's attention.
        if (to != PaceState.Focused)
        {
            _input.ReleaseAll(context.Input);
        }

        if (to == PaceState.Minimised || from == PaceState.Minimised)
        {
            if (to != PaceState.Minimised)
            {
                _input.ReleaseAll(context.Input);
            }

            context.Log.Info(to == PaceState.Minimised ? "The window was minimised: the game is away." : "The window is back: the game plays on.");
            Recording?.Tick();
            context.SetFocus(to != PaceState.Minimised);
        }

        if (to == PaceState.Unfocused)
        {
            context.Log.Info($"The window is behind another one: {UnfocusedFrameRate} frames a second, {UnfocusedFrameRate / UnfocusedStepsPerPicture} of them drawn.");
        }
    }

    /// <summary>The warm-up compiling beside the game stops; the game is about to shut down.</summary>
    public void Stop() => _settling.Cancel();

    internal static void UpdateScreen(EngineContext context)
    {
        context.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        context.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
