using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.platform;

/// <summary>
/// The options of the settings screen that are neither sound nor text: reduced motion and fullscreen. Kept in
/// the store, read from it at every use; each change is saved at once and announced.
/// </summary>
public sealed class PlayerOptions(PreferenceStore store, EngineContext context)
{
    public const string REDUCED_MOTION_KEY = "OPTIONS_REDUCED_MOTION";
    public const string FULLSCREEN_KEY = "OPTIONS_FULLSCREEN";

    public event Action? OnChanged;

    /// <summary>No camera shake, fewer and slower effects.</summary>
    public bool ReducedMotion
    {
        get => store.GetInt(REDUCED_MOTION_KEY, 0) == 1;
        set => Write(REDUCED_MOTION_KEY, value);
    }

    /// <summary>The stored choice; setting it also switches the window.</summary>
    public bool Fullscreen
    {
        get => store.GetInt(FULLSCREEN_KEY, 0) == 1;
        set
        {
            // The host may put its window in after the game is installed, so it is looked up at use.
            context.Window.SetFullscreen(value);
            Write(FULLSCREEN_KEY, value);
        }
    }

    /// <summary>The host's options, or null on a host without the game installed.</summary>
    public static PlayerOptions? Of(EngineContext context) => context.Services.Get<PlayerOptions>();

    /// <summary>How much of their movement the looping effects keep: all of it, or a calm third.</summary>
    public static float MotionScale(EngineContext context) => IsMotionReduced(context) ? 0.3f : 1f;

    /// <summary>Whether effects should stay calm on this host.</summary>
    public static bool IsMotionReduced(EngineContext context) => Of(context)?.ReducedMotion == true;

    private void Write(string key, bool value)
    {
        store.SetInt(key, value ? 1 : 0);
        _ = store.Save();
        OnChanged?.Invoke();
    }
}
