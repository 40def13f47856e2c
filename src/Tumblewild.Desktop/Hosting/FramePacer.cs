using com.qorv.tumblewild.platform;
using Raylib_cs;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Desktop;

/// <summary>
/// The game's frames: the engine's frame loop capped at 60 frames a second with the frame time clamped to 0.1 s
/// (a stall does not turn into a leap of game time). A minimised (or hidden) window is away: no game time passes
/// and the offline earnings pay for it on return. Merely unfocused is playing.
/// </summary>
internal sealed class FramePacer
{
    internal const double FrameSeconds = 1.0 / 60.0;
    internal const float MaxFrameTime = 0.1f;

    // While minimised the loop only looks for the way back (and for a quit) this often.
    private const double AwayPollSeconds = 0.05;

    private readonly CommandLineOptions _options;
    private readonly RunStats _stats;
    private readonly RaylibWindow _window;
    private readonly QuitSignals _signals;
    private readonly RaylibInput _input = new();
    private readonly SettlingWork _settling;

    public FramePacer(CommandLineOptions options, RunStats stats, RaylibWindow window, QuitSignals signals)
    {
        _options = options;
        _stats = stats;
        _window = window;
        _signals = signals;
        _settling = new SettlingWork(options);
    }

    public bool ScreenshotFailed { get; private set; }

    /// <summary>Frames until the game quits; the last one is drawn (and captured) before this returns.</summary>
    public void Run(EngineContext context, RaylibRenderer? renderer)
    {
        var o = _options;
        var focused = true;
        var away = false;
        var deltaTime = (float)FrameSeconds;
        while (true)
        {
            var frameStart = Raylib.GetTime();
            if (Raylib.WindowShouldClose() || _signals.Raised)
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
            if (last && o.ScreenshotPath is { } shot && !Screenshot.Capture(context.Log, shot))
            {
                ScreenshotFailed = true;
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

            _settling.AfterFrame(context);
            WaitForNextFrame(frameStart, FrameSeconds);
            deltaTime = (float)Math.Clamp(Raylib.GetTime() - frameStart, 0.0, MaxFrameTime);
        }
    }

    /// <summary>The warm-up compiling beside the game stops; the game is about to shut down.</summary>
    public void Stop() => _settling.Cancel();

    internal static void WaitForNextFrame(double frameStart, double frameSeconds)
    {
        var rest = frameSeconds - (Raylib.GetTime() - frameStart);
        if (rest > 0)
        {
            Raylib.WaitTime(rest);
        }
    }

    internal static void UpdateScreen(EngineContext context)
    {
        context.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        context.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
