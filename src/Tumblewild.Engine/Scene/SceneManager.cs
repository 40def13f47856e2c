using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Injection;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// Knows the scene definitions, the active scene and the scene of objects kept across loads.
/// A load builds the new scene, lets its installers bind, fills every injection point, then runs hooks.
/// A background load takes one build step per frame, after step 8, so the loading screen keeps animating and
/// shows the same progress in the same frame on every machine; a host may allow more steps per frame within a
/// time budget (<see cref="BuildBudget"/>).
/// </summary>
public sealed class SceneManager
{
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

    /// <summary>
    /// Time a frame may spend on further build steps of a background load after its first; zero (the default)
    /// keeps one step per frame. The window gives its spare frame time, so a scene of many small steps is not
    /// held back a frame per step at 60 frames a second.
    /// </summary>
    public TimeSpan BuildBudget { get; set; }

    /// <summary>Persistent scene first, then the active one. The list is replaced, never changed in place.</summary>
    public IReadOnlyList<SceneGraph> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been activated and its creation hooks have run.</summary>
    public event Action<SceneGraph>? OnSceneActivated;

    /// <summary>Tears every loaded scene down, the kept one too, newest first: the game on this context has ended.</summary>
    public void UnloadAll()
    {
        foreach (var scene in _loaded.AsEnumerable().Reverse())
        {
            scene.Unload();
        }
    }

    public void Register(ISceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>
    /// Keeps an object's root (and its children) alive across scene loads. Asked while its scene is still
    /// being built, the move waits until that scene has gone live, so the object is injected and created with it.
    /// </summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Scene == Persistent || go.IsDestroyed)
        {
            return;
        }

        if (!go.Scene.IsLive)
        {
            go.Scene.KeepOnceLive.Add(go);
            return;
        }

        var root = go.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.GameObject.Scene.MoveRootTo(root.GameObject, Persistent);
    }

    /// <summary>Builds and activates a scene at once. Null (and logged) if it is unknown or its build fails.</summary>
    public SceneGraph? LoadScene(string name)
    {
        var op = Prepare(name);
        if (op is null)
        {
            return null;
        }

        while (!op.Built)
        {
            if (!TakeBuildStep(op))
            {
                return null;
            }
        }

        Activate(op);
        return op.Scene;
    }

    /// <summary>Starts building a scene in the background, one step per frame.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var op = Prepare(name);
        if (op is not null)
        {
            _pending = op;
        }

        return op;
    }

    internal void AdvanceLoading()
    {
        var op = _pending;
        if (op is null)
        {
            return;
        }

        // A build that ends in this frame's step activates in this frame when allowed.
        if (!op.Built)
        {
            var start = _context.Timer.GetTimestamp();
            while (true)
            {
                if (!TakeBuildStep(op))
                {
                    return;
                }

                if (op.Built)
                {
                    break;
                }

                if (_context.Timer.GetElapsedTime(start) >= BuildBudget)
                {
                    return;
                }
            }
        }

        if (op.AllowSceneActivation)
        {
            Activate(op);
        }
    }

    private SceneLoadOperation? Prepare(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            _context.Log.Error($"Scene '{name}' is not registered.");
            return null;
        }

        var scene = new SceneGraph(_context, name);
        return new SceneLoadOperation(definition, scene) { Steps = definition.Build(scene).GetEnumerator() };
    }

    /// <summary>Runs one step of the build. False if the build failed: the load is dropped, never reported done.</summary>
    private bool TakeBuildStep(SceneLoadOperation op)
    {
        try
        {
            if (op.Steps!.MoveNext())
            {
                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
                return true;
            }
        }
        catch (Exception e)
        {
            _context.Log.Error($"Building scene '{op.Definition.Name}' failed: {e}");
            if (_pending == op)
            {
                _pending = null;
            }

            return false;
        }

        op.Built = true;
        op.Progress = 0.9f;
        return true;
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
            try
            {
                installer.InstallBindings(container);
            }
            catch (Exception e)
            {
                _context.Log.Error($"InstallBindings of {installer} failed: {e}");
            }
        }

        container.InjectScene();
        op.Scene.GoLive();
        foreach (var go in op.Scene.KeepOnceLive)
        {
            KeepAcrossLoads(go);
        }

        op.Scene.KeepOnceLive.Clear();
        op.Progress = 1f;
        op.IsDone = true;
        OnSceneActivated?.Invoke(op.Scene);
    }
}
