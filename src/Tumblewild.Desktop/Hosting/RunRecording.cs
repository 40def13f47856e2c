using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Replays;
using Tumblewild.Engine.Time;

namespace Tumblewild.Desktop;

/// <summary>
/// --record FILE on the window's run. The game then sees the machine only through what can be written down: a UTC
/// clock read once per frame (and at a focus change and at the shutdown) instead of at every question, a timer clock
/// stepped by each frame's length instead of the real one, a seed chosen here, and pictures painted on the game
/// thread (painted on workers they would arrive at frames the machine decides). The engine's recorder writes the rest.
/// </summary>
internal sealed class RunRecording
{
    private readonly ReplayRecorder _recorder;
    private readonly List<ReplayStoreFile> _store;
    private bool _begun;

    private RunRecording(ReplayRecorder recorder, List<ReplayStoreFile> store)
    {
        _recorder = recorder;
        _store = store;
    }

    public ManualClock Clock { get; } = new(DateTime.UtcNow, TimeZoneInfo.Local);

    public SteppedTimeProvider Timer { get; } = new();

    public int Seed { get; } = Environment.TickCount;

    /// <summary>
    /// The recording's file made and the store files read as the game is about to find them; null when not
    /// recording, or (with the reason) when the file cannot be made or the store read.
    /// </summary>
    public static RunRecording? Start(CommandLineOptions options, out string? error)
    {
        error = null;
        if (options.RecordPath is not { } path)
        {
            return null;
        }

        List<ReplayStoreFile> store;
        try
        {
            store = GameReplay.CaptureStore(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the store in {options.DataDirectory} cannot be read for the recording: {e.Message}";
            return null;
        }

        return ReplayRecorder.Create(path, out error) is { } recorder ? new RunRecording(recorder, store) : null;
    }

    /// <summary>The header written, before the first frame: the game is installed and the window's size known.</summary>
    public void Begin(EngineContext context, GameOptions options)
    {
        GameReplay.Begin(_recorder, context, options, Seed, _store);
        _begun = true;
    }

    /// <summary>The clock moves on to now; call it before what the game is to see at this moment.</summary>
    public void Tick() => Clock.UtcNow = DateTime.UtcNow;

    /// <summary>Before each frame the loop runs: the clock read, the timer stepped by the frame's length.</summary>
    public void Frame(float deltaTime)
    {
        Tick();
        Timer.Step(deltaTime);
    }

    /// <summary>Before the game shuts down: what the shutdown does, the replay does itself.</summary>
    public void Finish()
    {
        Tick();
        _recorder.Finish();
    }

    /// <summary>After the shutdown: the closing line, with the store the run ended with (window's place aside).</summary>
    public void Close(string dataDirectory, Log log)
    {
        if (!_begun)
        {
            Abandon();
            return;
        }

        string? digest = null;
        try
        {
            digest = GameReplay.StoreDigest(dataDirectory, log, ReplayRun.WindowKeys);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The recording closes without the store it ended with: {e.Message}");
        }

        _recorder.Close(digest);
        log.Info($"The run was recorded in {_recorder.Path}.");
    }

    /// <summary>The game never started (the folder was refused, no window): the empty recording goes, it holds nothing.</summary>
    public void Abandon()
    {
        _recorder.Dispose();
        try
        {
            File.Delete(_recorder.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
