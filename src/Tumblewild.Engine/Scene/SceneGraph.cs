using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Routines;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// One loaded scene: its root objects, the components that tick, their routines and the
/// bookkeeping of the component lifecycle (see <see cref="Component"/> for the hook order).
/// Looking things up in it is <see cref="SceneQueries"/>' job.
/// </summary>
public sealed class SceneGraph
{
    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _all = [];
    private readonly List<GameObject> _pendingDestroy = [];
    private readonly List<ComponentIndex> _indexes = [];
    private int _buildDepth;

    public SceneGraph(EngineContext context, string name)
    {
        Context = context;
        Name = name;
        Routines = new RoutineScheduler(this);
    }

    public string Name { get; }

    public EngineContext Context { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>True once the scene's hooks run; false while it is built and after it is unloaded.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Every component that has been created and not destroyed, in creation order.</summary>
    public IReadOnlyList<Component> LiveComponents => _all;

    /// <summary>The live components that are a <typeparamref name="T"/>, in creation order; kept up to date from the first call on.</summary>
    public IReadOnlyList<T> LiveComponentsOf<T>()
        where T : Component
    {
        for (var i = 0; i < _indexes.Count; i++)
        {
            if (_indexes[i] is ComponentIndex<T> found)
            {
                return found.Items;
            }
        }

        var index = new ComponentIndex<T>();
        foreach (var c in _all)
        {
            index.TryAdd(c);
        }

        _indexes.Add(index);
        return index.Items;
    }

    /// <summary>Objects asked to be kept across loads while this scene was being built.</summary>
    internal List<GameObject> KeepOnceLive { get; } = [];

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _roots.Add(go);
        if (parent is not null)
        {
            // Creating under a parent is not an activation change worth hooks of its own.
            _buildDepth++;
            go.Transform.SetParent(parent, false);
            _buildDepth--;
            if (IsLive && _buildDepth == 0 && go.ActiveInHierarchy)
            {
                ActivateSubtree(go);
            }
        }

        return go;
    }

    /// <summary>Creates a copy of a template; hooks of the new objects run once the copy is complete.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => Instantiate(template, null, parent);

    /// <summary>
    /// A copy standing at a world position before any of its hooks run: an effect that starts when it is
    /// switched on starts there, not where the template was built.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Transform? parent = null) => Instantiate(template, (Vector3?)position, parent);

    private GameObject Instantiate(Template template, Vector3? position, Transform? parent)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (root.Scene != this)
            {
                throw new InvalidOperationException($"{template} built its root in another scene.");
            }

            root.Transform.SetParent(parent, false);
            if (position is { } at)
            {
                root.Transform.Position = at;
            }
        }
        finally
        {
            _buildDepth--;
        }

        if (IsLive && _buildDepth == 0 && root.ActiveInHierarchy)
        {
            ActivateSubtree(root);
        }

        return root;
    }

    /// <summary>Moves a root object into another scene (used to keep objects across scene loads).</summary>
    public void MoveRootTo(GameObject go, SceneGraph target)
    {
        go.Transform.SetParent(null);
        _roots.Remove(go);
        foreach (var g in target.AllObjectsOf(go))
        {
            g.Scene = target;
        }

        target._roots.Add(go);
        foreach (var c in go.GetComponentsInChildren<Component>(true))
        {
            if (_all.Remove(c))
            {
                target._all.Add(c);
                foreach (var index in _indexes)
                {
                    index.Remove(c);
                }

                foreach (var index in target._indexes)
                {
                    index.TryAdd(c);
                }

                _updaters.Remove(c);
                _lateUpdaters.Remove(c);
                if (c.Started)
                {
                    target.Track(c);
                }
            }

            if (_pendingStart.Remove(c))
            {
                target._pendingStart.Add(c);
            }
        }

        Routines.MoveOwnedTo(go, target.Routines);
    }

    internal IEnumerable<GameObject> AllObjectsOf(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var g in AllObjectsOf(child.GameObject))
            {
                yield return g;
            }
        }
    }

    /// <summary>Runs creation and enable hooks of every active object; the container has filled its points before.</summary>
    internal void GoLive()
    {
        IsLive = true;
        foreach (var root in _roots.ToArray())
        {
            if (root.ActiveInHierarchy && root.Transform.Parent is null)
            {
                ActivateSubtree(root);
            }
        }
    }

    /// <summary>Tears the scene down: disable and destroy hooks for everything, routines stopped.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        FlushDestroyed();
        IsLive = false;
        Routines.StopAll();
    }

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed || _pendingDestroy.Contains(go))
        {
            return;
        }

        _pendingDestroy.Add(go);
    }

    // ---- frame steps, called by FrameLoop ----
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var frame = Context.Time.FrameCount;
        using var batch = new ListSnapshot<Component>(_pendingStart);
        _pendingStart.Clear();
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.EnabledInFrame >= frame)
            {
                // Came alive earlier in this very frame (input dispatch): it starts in the next one.
                c.Scene._pendingStart.Add(c);
                continue;
            }

            c.Started = true;
            c.Scene.Track(c);
            Invoke(c, static x => x.OnStart(), "OnStart");
        }
    }

    // The two per-frame walks call their hook directly rather than through Invoke's delegate: thousands a frame.
    internal void RunUpdates()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count && i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.OnUpdate();
                }
                catch (Exception e)
                {
                    Report(c, e, "OnUpdate");
                }
            }
        }
    }

    internal void RunLateUpdates()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count && i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.OnLateUpdate();
                }
                catch (Exception e)
                {
                    Report(c, e, "OnLateUpdate");
                }
            }
        }
    }

    internal void RaiseFocus(bool hasFocus)
    {
        Action<Component> hook = hasFocus ? static x => x.OnFocus(true) : static x => x.OnFocus(false);
        using var all = new ListSnapshot<Component>(_all);
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                Invoke(all[i], hook, "OnFocus");
            }
        }
    }

    internal void FlushDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var go in batch)
            {
                if (go.IsDestroyed)
                {
                    continue;
                }

                // Marked first, so that the hooks below see the object as gone and cannot start routines on it.
                var wasActive = go.ActiveInHierarchy;
                var objects = AllObjectsOf(go).ToArray();
                foreach (var g in objects)
                {
                    g.IsDestroyed = true;
                }

                if (wasActive)
                {
                    DeactivateSubtree(go);
                }

                foreach (var g in objects)
                {
                    foreach (var c in g.Components)
                    {
                        if (c.Created && !c.Destroyed)
                        {
                            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
                        }

                        c.Destroyed = true;
                        Context.HierarchyChanged();
                        Routines.StopAllOwnedBy(c);
                    }
                }

                go.Transform.SetParentForDestroy();
                _roots.Remove(go);
            }

            _all.RemoveAll(static c => c.Destroyed);
            foreach (var index in _indexes)
            {
                index.RemoveDestroyed();
            }

            _updaters.RemoveAll(static c => c.Destroyed);
            _lateUpdaters.RemoveAll(static c => c.Destroyed);
            _pendingStart.RemoveAll(static c => c.Destroyed);
        }
    }

    // ---- lifecycle plumbing ----
    internal void OnParentChanged(GameObject go)
    {
        if (go.Transform.Parent is null)
        {
            if (!_roots.Contains(go))
            {
                _roots.Add(go);
            }
        }
        else
        {
            _roots.Remove(go);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (IsLive && _buildDepth == 0 && component.GameObject.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    internal void OnActivationChanged(GameObject go, bool wasActive)
    {
        if (!IsLive || _buildDepth > 0)
        {
            return;
        }

        var nowActive = go.ActiveInHierarchy;
        if (nowActive == wasActive)
        {
            return;
        }

        if (nowActive)
        {
            ActivateSubtree(go);
        }
        else
        {
            DeactivateSubtree(go);
        }
    }

    internal static void OnComponentEnabledChanged(Component component)
    {
        if (!component.Created || component.Destroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    // The helpers below act on the scene the object belongs to now: a hook may have moved it to the
    // scene of objects kept across loads while its siblings were still being walked.
    private static void ActivateSubtree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        using (var components = new ListSnapshot<Component>(go.ComponentList))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (!go.ActiveInHierarchy)
                {
                    return; // a hook switched the object off again
                }

                var c = components[i];
                if (!c.Created)
                {
                    Create(c);
                }
                else if (c.Enabled && !c.Destroyed)
                {
                    Enable(c);
                }
            }
        }

        using var children = new ListSnapshot<Transform>(go.Transform.ChildList);
        for (var i = 0; i < children.Count; i++)
        {
            if (go.ActiveInHierarchy)
            {
                ActivateSubtree(children[i].GameObject);
            }
        }
    }

    private static void DeactivateSubtree(GameObject go)
    {
        using (var children = new ListSnapshot<Transform>(go.Transform.ChildList))
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (child.ActiveSelf)
                {
                    DeactivateSubtree(child);
                }
            }
        }

        using var components = new ListSnapshot<Component>(go.ComponentList);
        for (var i = 0; i < components.Count; i++)
        {
            if (go.ActiveInHierarchy)
            {
                return; // a hook switched the object on again
            }

            var c = components[i];
            if (!c.Created || c.Destroyed)
            {
                continue;
            }

            c.Scene.Routines.StopAllOwnedBy(c);
            Disable(c);
        }
    }

    private static void Create(Component c)
    {
        c.Created = true;
        var scene = c.Scene;
        scene._all.Add(c);
        foreach (var index in scene._indexes)
        {
            index.TryAdd(c);
        }

        Invoke(c, static x => x.OnCreate(), "OnCreate");
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.Destroyed)
        {
            Enable(c);
        }
    }

    private static void Enable(Component c)
    {
        if (c.EnableDelivered)
        {
            return;
        }

        c.EnableDelivered = true;
        c.EnabledInFrame = c.Context.Time.FrameCount;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        var pending = c.Scene._pendingStart;
        if (!c.Started && !pending.Contains(c))
        {
            pending.Add(c);
        }
    }

    private static void Disable(Component c)
    {
        if (!c.EnableDelivered)
        {
            return;
        }

        c.EnableDelivered = false;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    private void Track(Component c)
    {
        var type = c.GetType();
        if (Overrides(type, nameof(Component.OnUpdate)) && !_updaters.Contains(c))
        {
            _updaters.Add(c);
        }

        if (Overrides(type, nameof(Component.OnLateUpdate)) && !_lateUpdaters.Contains(c))
        {
            _lateUpdaters.Add(c);
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string method)
    {
        if (!s_overrides.TryGetValue((type, method), out var overrides))
        {
            overrides = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?.DeclaringType != typeof(Component);
            s_overrides[(type, method)] = overrides;
        }

        return overrides;
    }

    private static void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Report(c, e, what);
        }
    }

    // A faulty component is reported and skipped; the rest of the frame goes on.
    private static void Report(Component c, Exception e, string what) => c.Context.Log.Error($"{what} of {c} failed: {e}");
}
