using com.qorv.tumblewild.art;
using com.qorv.tumblewild.save;
using Raylib_cs;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Desktop;

/// <summary>
/// The game's window as a desktop program keeps it: at least 360×640, its size and place remembered across
/// starts (brought back onto a screen that is there now), fullscreen as a borderless window over the whole
/// monitor, and the game's own icon.
/// </summary>
internal sealed unsafe class RaylibWindow : IGameWindow
{
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    public static readonly string WINDOW_X_KEY = SaveKeys.WindowX.Key;
    public static readonly string WINDOW_Y_KEY = SaveKeys.WindowY.Key;
    public static readonly string WINDOW_WIDTH_KEY = SaveKeys.WindowWidth.Key;
    public static readonly string WINDOW_HEIGHT_KEY = SaveKeys.WindowHeight.Key;

    // Asking for the window's place is a round trip to the display server, which under load took up to 1.5 ms
    // of a frame; a move is caught within this many frames, a resize at once, and exit and fullscreen ask anew.
    private const int PlaceEveryFrames = 15;

    // The last windowed (not fullscreen) size and place: what is stored at exit.
    private (int X, int Y, int Width, int Height)? _windowed;
    private int _framesSincePlace;

    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// Once the window is open and the store is read (they come up side by side): minimum size, icon, the remembered
    /// size and place (unless --window was given) and fullscreen.
    /// </summary>
    public void Open(SaveStore? save, CommandLineOptions options, bool fullscreen)
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();
        var remembered = save is not null && !options.WindowGiven && save.Has(SaveKeys.WindowX) && save.Has(SaveKeys.WindowY)
            && save.Has(SaveKeys.WindowWidth) && save.Has(SaveKeys.WindowHeight);
        if (remembered || Raylib.GetScreenWidth() < MinWidth || Raylib.GetScreenHeight() < MinHeight)
        {
            var position = Raylib.GetWindowPosition();
            var wanted = remembered
                ? new WindowPlacement(save!.Get(SaveKeys.WindowX), save.Get(SaveKeys.WindowY), save.Get(SaveKeys.WindowWidth), save.Get(SaveKeys.WindowHeight))
                : new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (x, y, w, h) = wanted.FitTo(Monitors(), MinWidth, MinHeight);
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(w, h);
            }

            Raylib.SetWindowPosition(x, y);
        }

        Track();
        if (fullscreen)
        {
            SetFullscreen(true);
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
        {
            return;
        }

        Track();
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = fullscreen;
    }

    /// <summary>Every frame: keeps the windowed size and place up to date (see <see cref="PlaceEveryFrames"/>).</summary>
    public void TrackFrame()
    {
        var resized = _windowed is not { } w || w.Width != Raylib.GetScreenWidth() || w.Height != Raylib.GetScreenHeight();
        if (resized || ++_framesSincePlace >= PlaceEveryFrames)
        {
            Track();
        }
    }

    /// <summary>Remembers the windowed size and place now (fullscreen leaves them as they were).</summary>
    public void Track()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        _framesSincePlace = 0;
        var position = Raylib.GetWindowPosition();
        _windowed = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>At exit, before the store's last save.</summary>
    public void Remember(SaveStore save)
    {
        Track();
        if (_windowed is not { } w)
        {
            return;
        }

        save.Set(SaveKeys.WindowX, w.X);
        save.Set(SaveKeys.WindowY, w.Y);
        save.Set(SaveKeys.WindowWidth, w.Width);
        save.Set(SaveKeys.WindowHeight, w.Height);
    }

    /// <summary>The game's icon as a PNG file (for the desktop entry); false when it could not be written.</summary>
    public static bool ExportIcon(string path, int size)
    {
        var rgba = OptionsArt.AppIcon(size);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = rgba)
        {
            return Raylib.ExportImage(IconImage(data, size), path);
        }
    }

    private static Image IconImage(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static List<WindowPlacement> Monitors()
    {
        var monitors = new List<WindowPlacement>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static void SetIcon()
    {
        const int size = 64;
        var rgba = OptionsArt.AppIcon(size);

        // The window system copies the pixels, so the buffer only has to live through the call.
        fixed (byte* data = rgba)
        {
            Raylib.SetWindowIcon(IconImage(data, size));
        }
    }
}
