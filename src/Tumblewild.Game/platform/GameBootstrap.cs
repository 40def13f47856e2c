using com.qorv.tumblewild.art;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.orvanta;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Platform.Text;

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
    public static bool TryInstall(EngineContext context, GameOptions options, out string? error) =>
        TryInstall(context, options, out error, out _);

    /// <summary>As <see cref="TryInstall(EngineContext, GameOptions, out string?)"/>, with the kind of problem when the folder could not be taken.</summary>
    public static bool TryInstall(EngineContext context, GameOptions options, out string? error, out DataFolderProblem problem) =>
        TryInstall(context, options, null, out error, out problem);

    /// <summary>As <see cref="TryInstall(EngineContext, GameOptions, out string?, out DataFolderProblem)"/>, on a folder whose lock <paramref name="held"/> is already taken (a game started again).</summary>
    public static bool TryInstall(EngineContext context, GameOptions options, DataDirectoryLock? held, out string? error, out DataFolderProblem problem)
    {
        problem = default;
        string? failure = null;
        var dataLock = held ?? DataDirectoryLock.TryAcquire(context.DataDirectory, out failure, out problem);
        if (dataLock is null)
        {
            error = failure ?? $"The data folder {context.DataDirectory} is in use.";
            return false;
        }

        // Added first, so it is released last, after the store has written its final changes.
        context.Services.Add(dataLock);
        context.Services.Add(options);
        PlatformServices.Install(context);
        context.Services.Add(options);
        var save = SaveStore.Of(context);
        if (Localizer.Of(context) is { } localizer)
        {
            localizer.Settings = new SchemaTextSettings(save);
        }

        context.Services.Add(new PlayerOptions(save, context));
        _ = EngineStages.Install(context);
        context.Services.Add(new PublisherSdk(context, new PublisherSdkSettings { AdsEnabled = options.AdsEnabled, AdSeconds = options.AdSeconds, ReplyDelay = options.SdkReplyDelay, StartupFailure = options.SdkStartupFailure }));

        GameContent.Register(context);
        UpgradeArt.Register(context);
        context.Scenes.Register(new LoadingScene());
        context.Scenes.Register(new MainScene());
        _ = NotificationToast.Install(context);
        LoadHooks().Run(context);
        error = null;
        return true;
    }

    /// <summary>The classes whose methods run when the game is loaded; a class with a new hook is added here.</summary>
    public static GameLoadHooks LoadHooks() =>
        new GameLoadHooks().Add(typeof(ZooArt)).Add(typeof(OrvantaExitInterfaces)).Add(typeof(OrvantaInitializer));

    /// <summary>Starts the game at its loading screen.</summary>
    public static void Start(EngineContext context) => context.Scenes.LoadScene(LoadingSceneName);

    /// <summary>
    /// Whether start-up is over: the main scene is up and no picture is waiting to be painted. From then on the
    /// game allocates next to nothing, so what the start left on the managed heap is only garbage.
    /// </summary>
    public static bool IsSettled(EngineContext context) =>
        context.Scenes.Active?.Name == MainSceneName && ZooArt.Of(context)?.Bakery is { Pending: 0, Ahead: 0 };

    /// <summary>
    /// Starts the game again in the same process, for a host honouring <see cref="EngineContext.RequestRestart"/> at
    /// the end of a frame: the game on <paramref name="old"/> ends as at exit, then is installed on the context
    /// <paramref name="newContext"/> makes, with the same data folder's lock, and opens at the loading screen. Null
    /// (logged) when it could not start again; the lock is released then and a zoo left beside the store waits for the
    /// next start.
    /// </summary>
    public static EngineContext? Restart(EngineContext old, Func<EngineContext> newContext, GameOptions options)
    {
        var held = EndForRestart(old, out var saved);
        if (!saved)
        {
            old.Log.Error("[Restart] The store could not be saved before the game started again; the last changes are lost.");
        }

        if (held is null)
        {
            old.Log.Error("[Restart] The game held no lock on its data folder; it does not start again.");
            return null;
        }

        var fresh = newContext();
        if (!TryInstall(fresh, options, held, out var error, out _))
        {
            held.Dispose();
            fresh.Log.Error($"[Restart] The game could not start again: {error}");
            return null;
        }

        fresh.Log.Info("[Restart] The game starts again on its data folder.");
        Start(fresh);
        return fresh;
    }

    /// <summary>
    /// Ends the game as an exit does (focus gone, store saved, every service closed, the scenes unloaded), all but the
    /// data folder's lock, which is handed back for <see cref="TryInstall(EngineContext, GameOptions, DataDirectoryLock?, out string?, out DataFolderProblem)"/>
    /// on a new host context: nothing this game held in memory reaches the next, and a zoo left beside the store takes
    /// its place there exactly as at a start. Null when the game held no lock.
    /// </summary>
    private static DataDirectoryLock? EndForRestart(EngineContext context, out bool saved)
    {
        context.SetFocus(false);
        var store = context.Services.Get<PreferenceStore>();
        _ = store?.Save();
        saved = store is not { HasUnsavedChanges: true };
        var held = context.Services.Take<DataDirectoryLock>();
        context.Services.DisposeAll();
        context.Scenes.UnloadAll();

        return held;
    }

    /// <summary>Clean exit: saves the store and releases the data folder. False when the store could not be saved.</summary>
    public static bool Shutdown(EngineContext context)
    {
        // A phone always takes focus away from a game that goes; a closed window must too, or the moment of leaving is never stored.
        context.SetFocus(false);
        var store = context.Services.Get<PreferenceStore>();
        _ = store?.Save();
        context.Services.DisposeAll();
        return store is not { HasUnsavedChanges: true };
    }
}
