using System.Numerics;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Time;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Testing;

/// <summary>
/// The game on the headless host, installed exactly as the desktop installs it, on a temporary data folder
/// with the real SQLite store: the one main-scene fixture of the tests and the benchmarks. It starts the game's
/// own zoo, or <see cref="StartZoo"/> puts a <see cref="HabitatTestZoo"/> in its place; <see cref="Restart"/>
/// closes the game and starts a new one on the same folder. For pieces that need no main scene around them it
/// opens one small scene of the test's own instead (see the second constructor). Failures throw, so it needs no
/// test framework.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>The publisher stand-in answering at once, with short ads.</summary>
    public static readonly PublisherSdkSettings QuickSdk = new() { ReplyDelay = TimeSpan.Zero, ContactDelay = TimeSpan.Zero, AdSeconds = 2f };

    private const string TestSceneName = "Test";

    private readonly TimeZoneInfo _zone;
    private readonly GameOptions _options;
    private readonly IAudioOutput? _audio;
    private readonly int _seed = 12345;
    private readonly (int Width, int Height) _screen = (1080, 1920);
    private readonly SceneGraph? _testScene;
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

    /// <summary>
    /// A headless host with one small scene that <paramref name="scene"/> builds: bare, or with the game installed
    /// (not started) when the pieces need the store; the publisher stand-in joins after the scene has loaded when
    /// <paramref name="sdk"/> is given.
    /// </summary>
    public GameFixture(Action<SceneGraph> scene, PublisherSdkSettings? sdk = null, bool withGame = false, int seed = 12345, int width = 1080, int height = 1920)
    {
        _options = new GameOptions();
        _zone = TimeZoneInfo.Utc;
        _seed = seed;
        _screen = (width, height);
        DataDirectory = Path.Combine(Path.GetTempPath(), "tumblewild-game-test-" + Guid.NewGuid().ToString("N"));
        if (withGame)
        {
            Host = Open(DefaultStart, start: false);
        }
        else
        {
            Host = NewHost(DefaultStart);
            _shutDown = true;
        }

        Context.Scenes.Register(new CodeScene(TestSceneName, scene));
        _testScene = Context.Scenes.LoadScene(TestSceneName) ?? throw new InvalidOperationException("The test scene did not load.");
        if (sdk is not null)
        {
            Context.Services.Add(new PublisherSdk(Context, sdk));
        }
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; private set; }

    public EngineContext Context => Host.Context;

    public ManualClock Clock => Host.Clock;

    public CaptureLogSink Log => Host.LogCapture;

    public PreferenceStore Store => Context.Services.Require<PreferenceStore>();

    public SceneGraph? ActiveScene => Context.Scenes.Active;

    /// <summary>The test's own scene, of a fixture made with the second constructor.</summary>
    public SceneGraph Scene => _testScene ?? throw new InvalidOperationException("This fixture runs the game's scenes, not a test scene.");

    public long Frame => Context.Time.FrameCount;

    public PublisherSdk Sdk => Context.Services.Require<PublisherSdk>();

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

        // With the second habitat open the daily calendar comes up over the zoo; these tests play the zoo, so it goes.
        ActiveScene!.FindComponent<CalendarPanelSwitch>()?.Close();
        return this;
    }

    /// <summary>Builds an object graph in the test scene and lets its hooks run, as a template copy does.</summary>
    public GameObject Spawn(string name, Action<GameObject> setup, Transform? parent = null) =>
        Scene.Instantiate(
            new Template(name, scene =>
            {
                var go = scene.CreateObject(name);
                setup(go);
                return go;
            }),
            parent);

    /// <summary>A child created while its parent is being built.</summary>
    public static GameObject Child(GameObject parent, string name, Action<GameObject>? setup = null)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        setup?.Invoke(child);
        return child;
    }

    /// <summary>A main camera, at the origin looking along +Z unless placed.</summary>
    public Camera MainCamera(Vector3? position = null) =>
        Spawn("Main Camera", go =>
        {
            go.Transform.LocalPosition = position ?? Vector3.Zero;
            go.AddComponent<Camera>().IsMain = true;
        }).GetComponent<Camera>()!;

    /// <summary>The one overlay of that kind on screen.</summary>
    public T Overlay<T>()
        where T : SdkOverlay => Sdk.Overlays.OfType<T>().Single();

    /// <summary>Steps until the SDK has queued what it is working on, then runs one frame so the queue is delivered.</summary>
    public void Deliver()
    {
        var sdk = Sdk;
        if (!Host.RunUntil(() => sdk.RepliesInFlight == 0, maxSeconds: 10f))
        {
            throw new TimeoutException("The SDK never answered.");
        }

        Host.Step();
    }

    /// <summary>Press and release over the middle of a button, as a player presses it.</summary>
    public void Click(Button button)
    {
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        Host.Tap((min + max) / 2f);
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

    /// <summary>
    /// What a fresh open of the data folder finds in prefs.db (the game's own mirror is not consulted), once the
    /// background saves asked for so far have been written.
    /// </summary>
    public IReadOnlyList<PreferenceEntry> ReadStoreFile()
    {
        FlushStore();
        using var store = PreferenceStore.Open(DataDirectory, new Log());
        return store.Entries();
    }

    public object? StoredValue(string key) => ReadStoreFile().FirstOrDefault(e => e.Key == key)?.Value;

    /// <summary>
    /// The data folder as a kill -9 would leave it right now (the store file and its journal, nothing saved on the
    /// way out), copied to a new folder for a <see cref="GameFixture"/> of its own; the caller removes it.
    /// </summary>
    /// <param name="afterBackgroundSaves">
    /// A crash a moment after the background saves asked for so far, once the writer thread has written them (the
    /// default, so the copy does not depend on the thread's timing); false copies the files as they are this instant.
    /// </param>
    public string CrashCopy(bool afterBackgroundSaves = true)
    {
        if (afterBackgroundSaves)
        {
            FlushStore();
        }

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
        var host = NewHost(utcNow);
        if (_audio is not null)
        {
            host.Context.Audio = _audio;
        }

        host.Restarter = (old, make) => GameBootstrap.Restart(old, () => WithAudio(make()), _options);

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

    private EngineContext WithAudio(EngineContext context)
    {
        if (_audio is not null)
        {
            context.Audio = _audio;
        }

        return context;
    }

    private HeadlessHost NewHost(DateTime utcNow)
    {
        var host = new HeadlessHost(DataDirectory, _seed, utcNow, _screen.Width, _screen.Height);
        host.Clock.LocalZone = _zone;
        return host;
    }

    private void FlushStore()
    {
        if (!_shutDown)
        {
            _ = Context.Services.Get<PreferenceStore>()?.Flush();
        }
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
