using Raylib_cs;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Desktop;

/// <summary>--screenshot: the last frame written as a PNG.</summary>
internal static class Screenshot
{
    public static bool Capture(Log log, string path)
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
}
