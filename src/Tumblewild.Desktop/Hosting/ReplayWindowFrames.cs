using com.qorv.tumblewild.platform;
using Raylib_cs;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Replays;

namespace Tumblewild.Desktop;

/// <summary>
/// --replay-window: the recorded frames shown at the pace they were played. The game sees nothing of this window
/// (its input, size and focus all come from the recording); closing it stops the replay.
/// </summary>
internal static class ReplayWindowFrames
{
    /// <summary>False when the --screenshot of the last frame could not be written.</summary>
    public static bool Run(EngineContext context, RaylibRenderer? renderer, ReplayPlayer player, CommandLineOptions options, QuitSignals signals)
    {
        var shotWritten = true;
        var frames = player.File.Frames;
        var frameSeconds = 0.0;
        var wait = new FrameWait();
        while (!Raylib.WindowShouldClose() && !signals.Raised)
        {
            FollowSize(context);
            if (renderer is not null)
            {
                renderer.KeepInterface = context.Scenes.Active?.Name != GameBootstrap.LoadingSceneName;
            }

            var more = player.Next(dt =>
            {
                frameSeconds = dt;
                Raylib.BeginDrawing();
                context.Loop.RunFrame(dt);
                if (player.FramesPlayed + 1 == frames && options.ScreenshotPath is { } shot && !Screenshot.Capture(context.Log, shot))
                {
                    shotWritten = false;
                }

                Raylib.EndDrawing();
            });
            if (!more)
            {
                break;
            }

            wait.Next(frameSeconds);
        }

        return shotWritten;
    }

    // The recording was resized: so is the window, so the picture keeps the recorded shape.
    private static void FollowSize(EngineContext context)
    {
        if (Raylib.GetScreenWidth() != context.Screen.Width || Raylib.GetScreenHeight() != context.Screen.Height)
        {
            Raylib.SetWindowSize(context.Screen.Width, context.Screen.Height);
        }
    }
}
