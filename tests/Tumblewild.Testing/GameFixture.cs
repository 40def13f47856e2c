using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Testing;

/// <summary>
/// The game on the headless host, installed exactly as the desktop installs it, on a temporary data folder
/// with the real SQLite store: the one main-scene fixture of the tests and the benchmarks. It starts the game's
/// own zoo, or <see cref="StartZoo"/> puts a <see cref="HabitatTestZoo"/> in its place; <see cref="Restart"/>
/// closes the game and starts a new one on the same folder. Failures throw, so it needs no test framework.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly TimeZoneInfo _zone;
    private readonly GameOptions _options;
    private readonly IAudioOutput? _audio;
    private bool _shutDown;

    /// <param name="start">Whether to open the loading screen; without it the game is installed only.</param>
    /// <param name="audio">In place of the host's recording output, which keeps every play (a long benchmark would fill up).</param>
    public GameFixture(bool start = true, DateTime? utcStart = null, TimeZoneInfo? zone = null, string? dataDirectory = null, GameOptions? options = null, IAudioOutput? audio = null)
    {
        _options = options ?? new GameOptions();
        _audio = audio;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tumblewild-game-test-" + Guid.NewGuid().ToString("N"));
        _zone = zone ?? TimeZoneInfo.Utc;
        Host = Open(utcStart ?? DefaultStart, start);
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; private set; }

    public EngineContext Context => Host.Context;

    public ManualClock Clock => Host.Clock;

    public CaptureLogSink Log => Host.LogCapture;

    public PreferenceStore Store => Context.Services.Require<PreferenceStore>();

    public SceneGraph? ActiveScene => Context.Scenes.Active;

    /// <summary>The log's error lines; most tests expect none.</summary>
    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error).ToList();

    /// <summary>Steps frames until the main scene is the active one.</summary>
    public SceneGraph RunUntilMainScene(float deltaTime = HeadlessHost.DefaultStep)
    {
        if (!Host.RunUntil(() => ActiveScene?.Name == GameBootstrap.MainSceneName, maxSeconds: 10f, deltaTime))
        {
            throw new InvalidOperationException("The main scene did not become active. Errors: " + string.Join(" | ", Errors));
        }

        return ActiveScene!;
    }

    /// <summary>
    /// Puts the zoo into the game in place of its own, lets <paramref name="before"/> set up the store, starts and
    /// waits for the main scene and one frame more. Call it on a fixture made with <c>start: false</c>.
    /// </summary>
    /// <param name="withoutTemplates">Resource paths to leave out, to see the game cope with missing art.</param>
    public GameFixture StartZoo(HabitatData[] regular, HabitatData[]? daily = null, Action<PreferenceStore>? before = null, params string[] withoutTemplates)
    {
        HabitatTestZoo.Register(Context, regular, daily ?? [], withoutTemplates);
        before?.Invoke(Store);
        GameBootstrap.Start(Context);
        _ = RunUntilMainScene();
        Host.Step();
        return this;
    }

    /// <summary>The main scene's habitat slots.</summary>
    public IReadOnlyList<Habitat> Slots => ActiveScene!.FindComponents<Habitat>(includeInactive: true);

    public EggHatcher EggHatcher => Find<EggHatcher>();

    /// <summary>The slot that shows <paramref name="data"/>.</summary>
    public Habitat Habitat(HabitatData data) => Slots.Single(h => h.Data == data);

    /// <summary>A component of the active scene (active or not).</summary>
    public T Find<T>()
        where T : class =>
        ActiveScene?.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the active scene.");

    /// <summary>Closes the game as a player would and opens a new one on the same data folder, the clock where it was.</summary>
    public void Restart(bool start = true, DateTime? utcNow = null)
    {
        var now = utcNow ?? Clock.UtcNow;
        Close();
        Host = Open(now, start);
    }

    /// <summary>What a fresh open of the data folder finds in prefs.db (the game's own mirror is not consulted).</summary>
    public IReadOnlyList<PreferenceEntry> ReadStoreFile()
    {
        using var store = PreferenceStore.Open(DataDirectory, new Log());
        return store.Entries();
    }

    public object? StoredValue(string key) => ReadStoreFile().FirstOrDefault(e => e.Key == key)?.Value;

    public void Dispose()
    {
        Close();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost Open(DateTime utcNow, bool start)
    {
        var host = new HeadlessHost(DataDirectory, utcStart: utcNow);
        host.Clock.LocalZone = _zone;
        if (_audio is not null)
        {
            host.Context.Audio = _audio;
        }

        if (!GameBootstrap.TryInstall(host.Context, _options, out var error))
        {
            host.Dispose();
            throw new InvalidOperationException(error);
        }

        _shutDown = false;
        if (start)
        {
            GameBootstrap.Start(host.Context);
        }

        return host;
    }

    private void Close()
    {
        if (!_shutDown)
        {
            GameBootstrap.Shutdown(Host.Context);
            _shutDown = true;
        }

        Host.Dispose();
    }
}
