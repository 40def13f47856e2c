using System.Diagnostics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Injection;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// Knows the scene definitions, the active scene and the scene of objects kept across loads.
/// A load builds the new scene, lets its installers bind, fills every injection point, then runs hooks.
/// </summary>
public sealed class SceneManager
{
    // Background loading gets a slice of each frame so the loading screen keeps animating.
    private static readonly TimeSpan s_sliceBudget = TimeSpan.FromMilliseconds(8);

    private readonly EngineContext _context;
    private readonly Dictionary<string, ISceneDefinition> _definitions = new(StringComparer.Ordinal);
    private List<SceneGraph> _loaded = [];
    private SceneLoadOperation? _pending;

    internal SceneManager(EngineContext context)
    {
        _context = context;
        Persistent = new SceneGraph(context, "KeptAcrossLoads");
        Persistent.GoLive();
        _loaded.Add(Persistent);
    }

    public SceneGraph? Active { get; private set; }

    /// <summary>Objects kept across scene loads live here.</summary>
    public SceneGraph Persistent { get; }

    /// <summary>Persistent scene first, then the active one. The list is replaced, never changed in place.</summary>
    public IReadOnlyList<SceneGraph> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been activated and its creation hooks have run.</summary>
    public event Action<SceneGraph>? OnSceneActivated;

    public void Register(ISceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Scene == Persistent)
        {
            return;
        }

        var root = go.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.GameObject.Scene.MoveRootTo(root.GameObject, Persistent);
    }

    /// <summary>Builds and activates a scene at once.</summary>
    public SceneGraph? LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        if (op is null)
        {
            return null;
        }

        while (op.Steps!.MoveNext())
        {
        }

        op.Built = true;
        Activate(op);
        return op.Scene;
    }

    /// <summary>Starts building a scene in the background, one slice per frame.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            _context.Log.Error($"Scene '{name}' is not registered.");
            return null;
        }

        var scene = new SceneGraph(_context, name);
        var op = new SceneLoadOperation(definition, scene) { Steps = definition.Build(scene).GetEnumerator() };
        _pending = op;
        return op;
    }

    internal void AdvanceLoading()
    {
        var op = _pending;
        if (op is null)
        {
            return;
        }

        if (!op.Built)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < s_sliceBudget)
            {
                if (!op.Steps!.MoveNext())
                {
                    op.Built = true;
                    break;
                }

                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
            }

            if (op.Built)
            {
                op.Progress = 0.9f;
            }

            return;
        }

        if (op.AllowSceneActivation)
        {
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (_pending == op)
        {
            _pending = null;
        }

        var old = Active;
        if (old is not null)
        {
            old.Unload();
        }

        Active = op.Scene;
        _loaded = [Persistent, op.Scene];

        var container = new DiContainer(op.Scene);
        foreach (var installer in op.Scene.FindComponents<IInstaller>(includeInactive: true))
        {
            installer.InstallBindings(container);
        }

        container.InjectScene();
        op.Scene.GoLive();
        op.Progress = 1f;
        op.IsDone = true;
        OnSceneActivated?.Invoke(op.Scene);
    }
}
