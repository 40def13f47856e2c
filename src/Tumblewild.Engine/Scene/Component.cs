using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Routines;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// Base of every behaviour on a scene object.
///
/// Hook order, all on the main thread:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in a live scene
///   (for a scene, after the container has filled every injection point). Runs even when disabled.</item>
/// <item><see cref="OnEnable"/>: right after creation and at every later activation, while enabled.</item>
/// <item><see cref="OnStart"/>: once, at step 3 of the first frame that begins after the component became
///   active and enabled. Components created together in one frame all start in the same later frame.</item>
/// <item><see cref="OnUpdate"/> then <see cref="OnLateUpdate"/>: every frame while active and enabled, from its
///   start frame on.</item>
/// <item><see cref="OnFocus"/>: when the window gains or loses focus, while active and enabled.</item>
/// <item><see cref="OnDisable"/>: when disabled or its object deactivated, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which the object was destroyed,
///   if it had been created.</item>
/// </list>
/// The full frame order is written down in <see cref="FrameLoop"/>.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>
    /// What the engine looks up by reflection on a component's own class: which hooks it overrides and where it wants
    /// injection. Kept on every class derived from this one, so a trimmed native build still finds them.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public SceneGraph Scene => GameObject.Scene;

    /// <summary>The host's services (time, input, random, clock, log, resources ...).</summary>
    public EngineContext Context => GameObject.Scene.Context;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>OnEnable has run and OnDisable has not followed it yet; keeps the two paired when hooks re-enter.</summary>
    internal bool EnableDelivered { get; set; }

    /// <summary>Frame in which the component last became active and enabled; it starts in a later frame.</summary>
    internal long EnabledInFrame { get; set; }

    /// <summary>Whether the component's hooks run. Switching it raises enable / disable hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneGraph.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled, its object is active in the hierarchy and it has been created.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && !Destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The pointer was pressed over this object's collider.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>The pointer was released after a press on this object, while still over it.</summary>
    protected internal virtual void OnPointerUpAsButton()
    {
    }

    /// <summary>The pointer was released after a press on this object, wherever it is now.</summary>
    protected internal virtual void OnPointerUp()
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component; its first step runs now. It ends with its owner:
    /// when the object is deactivated or destroyed. Returns null (and logs) if the object is inactive.
    /// </summary>
    public FrameRoutine? StartRoutine(IEnumerator<object?> routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(FrameRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAllOwnedBy(this);

    /// <summary>Creates a copy of a template in this component's scene, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => Scene.Instantiate(template, parent);

    /// <summary>A copy placed at a world position before it comes alive.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Transform? parent = null) => Scene.Instantiate(template, position, parent);

    public static void Destroy(GameObject? gameObject) => gameObject?.Destroy();

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
