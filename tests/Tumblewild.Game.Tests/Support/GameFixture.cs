using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// The game on the headless host, installed exactly as the desktop installs it, on a temporary data folder
/// with the real SQLite store. <see cref="Restart"/> closes the game and starts a new one on the same folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly TimeZoneInfo _zone;
    private readonly GameOptions _options;
    private bool _shutDown;

    /// <param name="start">Whether to open the loading screen; without it the game is installed only.</param>
    public GameFixture(bool start = true, DateTime? utcStart = null, TimeZoneInfo? zone = null, string? dataDirectory = null, GameOptions? options = null)
    {
        _options = options ?? new GameOptions();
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
        Assert.True(
            Host.RunUntil(() => ActiveScene?.Name == GameBootstrap.MainSceneName, maxSeconds: 10f, deltaTime),
            "The main scene did not become active. Errors: " + string.Join(" | ", Errors));
        return ActiveScene!;
    }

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

    /// <summary>
    /// The data folder as a kill -9 would leave it right now (the store file and its journal, nothing saved on the
    /// way out), copied to a new folder for a <see cref="GameFixture"/> of its own; the caller removes it.
    /// </summary>
    public string CrashCopy()
    {
        var copy = Path.Combine(Path.GetTempPath(), "tumblewild-crash-" + Guid.NewGuid().ToString("N"));
        _ = Directory.CreateDirectory(copy);
        foreach (var name in new[] { "prefs.db", "prefs.db-wal" })
        {
            var file = Path.Combine(DataDirectory, name);
            if (File.Exists(file))
            {
                File.Copy(file, Path.Combine(copy, name));
            }
        }

        return copy;
    }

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
        Assert.True(GameBootstrap.TryInstall(host.Context, _options, out var error), error);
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
            _ = GameBootstrap.Shutdown(Host.Context);
            _shutDown = true;
        }

        Host.Dispose();
    }
}
