using Tumblewild.Engine.Input;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Resources;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Time;

namespace Tumblewild.Engine.Hosting;

/// <summary>
/// Everything the host hands to the game: clocks, input, random numbers, log, devices and services.
/// Nothing in the engine or the game reads these from anywhere else.
/// </summary>
public sealed class EngineContext
{
    // Per logical flow, not per process: tests that run side by side each see their own host.
    private static readonly AsyncLocal<EngineContext?> s_current = new();

    public EngineContext(IClock clock, TimeProvider timer, IRandomSource random, string dataDirectory)
    {
        Clock = clock;
        Timer = timer;
        Random = random;
        DataDirectory = dataDirectory;
        Scenes = new SceneManager(this);
        Loop = new FrameLoop(this);
        Resources.OnMissing = path => Log.Error($"Missing resource: {path}");
        MakeCurrent();
    }

    /// <summary>
    /// The host running in this logical flow. Each host makes itself current when it is created, on every frame
    /// and on every focus change. Only the game's one door for its process-wide parts reads it; everything else
    /// is handed its context.
    /// </summary>
    public static EngineContext Current => s_current.Value ?? throw new InvalidOperationException("No host is running.");

    public static bool HasCurrent => s_current.Value is not null;

    public GameTime Time { get; } = new();

    /// <summary>
    /// Moves on at every change of the scene graph that can change what an object finds above it (a new parent, a
    /// component added, objects destroyed), in every scene of this host: answers cached against it stay good until
    /// it moves.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    public InputState Input { get; } = new();

    public IRandomSource Random { get; set; }

    public IClock Clock { get; set; }

    /// <summary>
    /// The host's clock for measuring work and waiting (budgets, delays): the real one on the desktop, one that
    /// moves only with stepped frames on the headless host. Dates come from <see cref="Clock"/>.
    /// </summary>
    public TimeProvider Timer { get; }

    public Log Log { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SceneManager Scenes { get; }

    public FrameLoop Loop { get; }

    public ResourceRegistry Resources { get; } = new();

    public ServiceRegistry Services { get; } = new();

    public IRenderer Renderer { get; set; } = NoDevices.Instance;

    public IAudioOutput Audio { get; set; } = NoDevices.Instance;

    public IClipboard Clipboard { get; set; } = NoDevices.Instance;

    public IUrlOpener Urls { get; set; } = NoDevices.Instance;

    public IGameWindow Window { get; set; } = NoDevices.Instance;

    public List<IFrameStage> Stages { get; } = [];

    /// <summary>Facts about this run that the game wants reported; the desktop host writes them with its run statistics.</summary>
    public Dictionary<string, object> RunReport { get; } = new(StringComparer.Ordinal);

    public string DataDirectory { get; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by the host when the player asked to quit (window closed, exit confirmed).</summary>
    public bool QuitRequested { get; private set; }

    public event Action? OnQuitRequested;

    /// <summary>Raised by <see cref="SetFocus"/> when focus really changes, before the focus hooks run.</summary>
    public event Action<bool>? FocusChanged;

    public void MakeCurrent() => s_current.Value = this;

    public void RequestQuit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        OnQuitRequested?.Invoke();
    }

    /// <summary>Whether this host can end the game and start it again in the same process when asked (<see cref="RequestRestart"/>).</summary>
    public bool CanRestart { get; set; }

    /// <summary>Set by <see cref="RequestRestart"/>: at the end of the frame the host ends this game and starts it again.</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>Asks the host to start the game again at the end of this frame; false when it cannot (nothing is asked then).</summary>
    public bool RequestRestart()
    {
        if (!CanRestart)
        {
            return false;
        }

        RestartRequested = true;
        return true;
    }

    /// <summary>Window focus changed: raises the focus hooks of every active component.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        MakeCurrent();
        FocusChanged?.Invoke(hasFocus);
        foreach (var scene in Scenes.LoadedScenes)
        {
            scene.RaiseFocus(hasFocus);
        }
    }

    internal void ClearCurrentIf()
    {
        if (s_current.Value == this)
        {
            s_current.Value = null;
        }
    }
}
