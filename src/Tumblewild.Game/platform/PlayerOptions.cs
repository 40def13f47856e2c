using com.qorv.tumblewild.save;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.platform;

/// <summary>
/// The options of the settings screen that are neither sound nor text: reduced motion, fullscreen and the frame rate. Kept in
/// the store, read from it at every use; each change is saved at once and announced.
/// </summary>
public sealed class PlayerOptions(SaveStore save, EngineContext context)
{
    public const string REDUCED_MOTION_KEY = "OPTIONS_REDUCED_MOTION";
    public const string FULLSCREEN_KEY = "OPTIONS_FULLSCREEN";
    public const string FRAME_RATE_KEY = "OPTIONS_FRAME_RATE";

    public event Action? OnChanged;

    /// <summary>No camera shake, fewer and slower effects.</summary>
    public bool ReducedMotion
    {
        get => save.Get(SaveKeys.ReducedMotion);
        set => Write(SaveKeys.ReducedMotion, value);
    }

    /// <summary>The stored choice; setting it also switches the window.</summary>
    public bool Fullscreen
    {
        get => save.Get(SaveKeys.Fullscreen);
        set
        {
            // The host may put its window in after the game is installed, so it is looked up at use.
            context.Window.SetFullscreen(value);
            Write(SaveKeys.Fullscreen, value);
        }
    }

    /// <summary>Frames a second while the window is in front: 60, or 30 to spend half the CPU (fans, battery).</summary>
    public int FrameRate
    {
        get => save.Get(SaveKeys.FrameRate) == 1 ? 30 : 60;
        set => Write(SaveKeys.FrameRate, value == 30 ? 1 : 0);
    }

    /// <summary>The host's options, or null on a host without the game installed.</summary>
    public static PlayerOptions? Of(EngineContext context) => context.Services.Get<PlayerOptions>();

    /// <summary>How much of their movement the looping effects keep: all of it, or a calm third.</summary>
    public static float MotionScale(EngineContext context) => IsMotionReduced(context) ? 0.3f : 1f;

    /// <summary>Whether effects should stay calm on this host.</summary>
    public static bool IsMotionReduced(EngineContext context) => Of(context)?.ReducedMotion == true;

    private void Write<T>(SaveKey<T> key, T value)
    {
        _ = save.Commit(key, value);
        OnChanged?.Invoke();
    }
}
