/*
 * Opens the window through the same GameWindow.Open as the game, then clears and presents it in a
 * loop until a close request, a quit signal or the QuitAfter limit. FrameWait paces the loop at
 * FramePacer's 60 frames a second, and each frame's timings go to the run statistics. These are
 * written out once the loop ends, and the exit code tells whether that worked.
 */
using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Desktop;

/// <summary>
/// --baseline-window, the yardstick: the game's window and frame pacing with nothing in it, a cleared screen
/// per frame. No data folder, no store, no game.
/// </summary>
internal sealed class BaselineWindow
{
    private const string NotOpened = "The window could not be opened (is a display available?).";

    private readonly CommandLineOptions _options;
    private readonly RunStats _stats = new();

    public BaselineWindow(CommandLineOptions options)
    {
        _options = options;
    }

    public int Run()
    {
        var o = _options;
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Out));
        using var signals = QuitSignals.Register(hangUp: false);
        var threadsSet = PictureChoice.SetThreadsBeforeWindow(o);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!GameWindow.Open(o, threadsSet, () => DisplayLost(log), out var note, out _))
        {
            log.Error(NotOpened);
            return RaylibHost.ExitFailure;
        }

        log.Info(note);

        // Raylib closes the window on Escape by default; with no exit key, a stray press cannot
        // cut the measurement short.
        Raylib.SetExitKey(KeyboardKey.Null);
        var clear = new Color(135, 190, 230, 255);
        var elapsed = 0.0;
        var deltaTime = FramePacer.FrameSeconds;
        var wait = new FrameWait();
        var frameStart = Raylib.GetTime();
        while (true)
        {
            // Sums clamped steps, not wall time: a 3-second stall adds only 0.1, so the run
            // outlasts QuitAfter by the rest.
            elapsed += deltaTime;
            // Decided before drawing, so the final frame is still presented and counted; QuitAfter
            // 0 gives exactly one frame.
            var last = Raylib.WindowShouldClose() || signals.Raised || (o.QuitAfter is { } quitAfter && elapsed >= quitAfter);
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

            wait.Next(FramePacer.FrameSeconds);
            // Taken after the wait, so the wait counts towards deltaTime but not towards the next
            // frame's work time.
            var next = Raylib.GetTime();
            deltaTime = Math.Clamp(next - frameStart, 0.0, FramePacer.MaxFrameTime);
            frameStart = next;
        }

        _stats.Finished();
        var exitCode = HostShutdown.WriteStats(_stats, o.StatsPath, log, new Dictionary<string, object>()) ? RaylibHost.ExitOk : RaylibHost.ExitFailure;
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// Environment.Exit ends the process here, so Run's remaining steps, statistics included, do
    /// not happen.
    /// </summary>
    [DoesNotReturn]
    private static void DisplayLost(Log log)
    {
        log.Error(NotOpened);
        Environment.Exit(RaylibHost.ExitFailure);
    }
}
