using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Time;

namespace Tumblewild.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window: a stepped game clock and timer clock, a manual UTC clock, seeded random
/// numbers, queued input, a captured log and a renderer that draws nothing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private Func<EngineContext, Func<EngineContext>, EngineContext?>? _restarter;

    public HeadlessHost(string? dataDirectory = null, int seed = 12345, DateTime? utcStart = null, int width = 1080, int height = 1920)
    {
        OwnsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tumblewild-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock(utcStart ?? new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));
        Context = NewContext(new SeededRandom(seed), width, height);
    }

    /// <summary>The running game's context; a new one after a restart.</summary>
    public EngineContext Context { get; private set; }

    /// <summary>
    /// Starts the game again when it asks (<see cref="EngineContext.RequestRestart"/>), at the end of that frame: given
    /// this host and a maker of a new context on its devices, it returns the context the game now runs on, or null
    /// when the game could not start again (the host then quits). Without it the host cannot restart.
    /// </summary>
    public Func<EngineContext, Func<EngineContext>, EngineContext?>? Restarter
    {
        get => _restarter;
        set
        {
            _restarter = value;
            Context.CanRestart = value is not null;
        }
    }

    public string DataDirectory { get; }

    public bool OwnsDataDirectory { get; }

    public ManualClock Clock { get; }

    /// <summary>The host's timer clock; each stepped frame moves it by the frame's length, firing the timers due.</summary>
    public FakeTimeProvider Timer { get; } = new();

    public CaptureLogSink LogCapture { get; } = new();

    public NullRenderer Renderer { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public MemoryClipboard Clipboard { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public HeadlessWindow Window { get; } = new();

    public InputState Input => Context.Input;

    /// <summary>Called after each stepped frame (tests use it to move the UTC clock with game time).</summary>
    public Action<float>? AfterFrame { get; set; }

    public void Step(float deltaTime = DefaultStep)
    {
        // Whole ticks, rounded: 0.01f is a hair under 10 ms, and a delay must end in the frame that reaches it.
        Timer.Advance(TimeSpan.FromTicks((long)Math.Round((double)deltaTime * TimeSpan.TicksPerSecond)));
        Context.Loop.RunFrame(deltaTime);
        if (Context.RestartRequested && _restarter is { } restart)
        {
            StartAgain(restart);
        }

        AfterFrame?.Invoke(deltaTime);
    }

    public void Steps(int frames, float deltaTime = DefaultStep)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Steps frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float deltaTime = DefaultStep)
    {
        var frames = (int)MathF.Ceiling((seconds / deltaTime) - 1e-4f);
        Steps(frames, deltaTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float deltaTime = DefaultStep)
    {
        var elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
            {
                return false;
            }

            Step(deltaTime);
            elapsed += deltaTime;
        }

        return true;
    }

    /// <summary>Screen point from fractions of the screen (0,0 bottom-left).</summary>
    public Vector2 ScreenPoint(float fx, float fy) => new(fx * Context.Screen.Width, fy * Context.Screen.Height);

    /// <summary>Left button and first finger go down together, as on the desktop.</summary>
    public void PointerDown(Vector2 position)
    {
        Input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        Input.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
        Input.Enqueue(new InputEvent(InputEventKind.TouchDown, position));
    }

    public void PointerMove(Vector2 position)
    {
        Input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        Input.Enqueue(new InputEvent(InputEventKind.TouchMove, position));
    }

    public void PointerUp(Vector2 position)
    {
        Input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        Input.Enqueue(new InputEvent(InputEventKind.PointerUp, position));
        Input.Enqueue(new InputEvent(InputEventKind.TouchUp, position));
    }

    /// <summary>A press and a release: seen over two frames, then one more frame so the release is handled.</summary>
    public void Tap(Vector2 position, float deltaTime = DefaultStep)
    {
        PointerDown(position);
        Step(deltaTime);
        PointerUp(position);
        Step(deltaTime);
    }

    /// <summary>A drag from one point to another in <paramref name="steps"/> moves, one frame each, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, float deltaTime = DefaultStep)
    {
        PointerDown(from);
        Step(deltaTime);
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / steps));
            Step(deltaTime);
        }

        PointerUp(to);
        Step(deltaTime);
    }

    public void PressKey(Key key, float deltaTime = DefaultStep)
    {
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        Step(deltaTime);
        Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        Step(deltaTime);
    }

    private void StartAgain(Func<EngineContext, Func<EngineContext>, EngineContext?> restart)
    {
        var old = Context;
        if (restart(old, () => NewContext(old.Random, old.Screen.Width, old.Screen.Height)) is { } fresh)
        {
            Context = fresh;
        }
        else
        {
            old.RequestQuit();
        }
    }

    private EngineContext NewContext(IRandomSource random, int width, int height)
    {
        var context = new EngineContext(Clock, Timer, random, DataDirectory) { CanRestart = _restarter is not null };
        context.Screen.Width = width;
        context.Screen.Height = height;
        context.Log.AddSink(LogCapture);
        context.Renderer = Renderer;
        context.Audio = Audio;
        context.Clipboard = Clipboard;
        context.Urls = Urls;
        context.Window = Window;
        EngineStages.Install(context);
        return context;
    }

    public void SetFocus(bool hasFocus) => Context.SetFocus(hasFocus);

    public void Dispose()
    {
        foreach (var scene in Context.Scenes.LoadedScenes.Reverse())
        {
            scene.Unload();
        }

        Context.Services.DisposeAll();
        Context.ClearCurrentIf();
        if (OwnsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
