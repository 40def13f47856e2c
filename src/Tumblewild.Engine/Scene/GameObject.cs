/*
 * Holds an object's components and its own on/off switch, and answers whether the object is active
 * given everything above it. Adding a component, switching and reparenting change the local state
 * first and then tell the scene. The active answer is cached per object: ChainActive fills it by
 * walking up through the parents, and ForgetChainActive clears it downwards after a switch or a
 * move. The component lookups walk the transform tree and pass over components already marked
 * destroyed.
 */
namespace Tumblewild.Engine.Scene;

/// <summary>A node of the scene graph: a name, a transform, components and an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    // Whether this object and every one above it is switched on, kept until a switch or a move above changes it:
    // every hook of every frame asks, down chains several levels deep. Invariant: an object whose answer is not
    // known has none known below it, so forgetting stops where it finds one already forgotten.
    private bool _chainActive;
    private bool _chainKnown;

    internal GameObject(SceneGraph scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = string.Empty;

    public Transform Transform { get; }

    public SceneGraph Scene { get; internal set; }

    /// <summary>
    /// A live view of the list, not a copy: adding or removing a component while enumerating it
    /// throws.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// IsDestroyed is read on each call because the cached answer covers only the switches.
    /// </summary>
    public bool ActiveInHierarchy => (_chainKnown ? _chainActive : ChainActive()) && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        // Read before the switch flips, since the scene is given the old state and the cache is
        // about to be cleared.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ForgetChainActive();
        Scene.OnActivationChanged(this, wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // Set before the scene is told, because the component reaches its Transform, Scene and
        // Context through this reference.
        component.GameObject = this;
        _components.Add(component);
        Scene.Context.HierarchyChanged();
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class => _components.Where(c => !c.Destroyed).OfType<T>().ToList();

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search starts at this object itself and ignores active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: a child's whole branch is searched before its next sibling, so a deep match
        // can win over a shallower one.
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        // The chain above is checked once here; further down, each object's own switch is enough.
        if (includeInactive || ActiveInHierarchy)
        {
            Collect(this, result, includeInactive);
        }

        return result;

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.ActiveSelf)
            {
                return;
            }

            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children)
            {
                Collect(child.GameObject, into, includeInactive);
            }
        }
    }

    /// <summary>Marks the object and its children for destruction at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>
    /// The caller passes the state from before the move, as it can no longer be worked out here.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        Scene.OnParentChanged(this);
        Scene.OnActivationChanged(this, wasActive);
    }

    /// <summary>Called when this object's switch or its parent changes.</summary>
    internal void ForgetChainActive()
    {
        if (!_chainKnown)
        {
            return;
        }

        _chainKnown = false;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.ForgetChainActive();
        }
    }

    private bool ChainActive()
    {
        var parent = Transform.Parent?.GameObject;
        // With A over B over C and A off, asking C asks B, which asks A; all three store false,
        // and later reads cost one field. An object that is itself off stores false without asking
        // its parent, an answer no change above can alter.
        _chainActive = _activeSelf && (parent is null || (parent._chainKnown ? parent._chainActive : parent.ChainActive()));
        _chainKnown = true;
        return _chainActive;
    }

    internal void RemoveComponentInternal(Component component)
    {
        _ = _components.Remove(component);
        Scene.Context.HierarchyChanged();
    }

    public override string ToString() => Name;
}
