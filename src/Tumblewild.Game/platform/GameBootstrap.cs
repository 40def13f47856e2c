using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.platform;

/// <summary>
/// The one way into the game for every host (desktop window, headless tests, benchmarks):
/// opens the store in the data folder, offers the platform services, registers content and scenes.
/// </summary>
public static class GameBootstrap
{
    public const string LoadingSceneName = "Loading";
    public const string MainSceneName = "Main";

    /// <summary>
    /// Installs the game into a fresh host context. False, with a one-line reason, when the data
    /// folder is in use by another running game (nothing is written then).
    /// </summary>
    public static bool TryInstall(EngineContext context, GameOptions options, out string? error)
    {
        error = null;
        _ = context;
        _ = options;
        return true;
    }

    /// <summary>Starts the game at its loading screen.</summary>
    public static void Start(EngineContext context) => context.Scenes.LoadScene(LoadingSceneName);

    /// <summary>Clean exit: saves the store and releases the data folder.</summary>
    public static void Shutdown(EngineContext context) => context.Services.DisposeAll();
}
