using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Injection;

/// <summary>
/// The scene's container: bindings by type and optional identifier, each resolved to one instance,
/// and field injection into every component of the scene, active or not, before any hook runs.
/// Our own rather than Microsoft.Extensions.DependencyInjection: that one cannot fill fields of objects
/// it did not create, and its scopes do not mean what ours do.
/// </summary>
public sealed class DiContainer
{
    private const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private static readonly ConcurrentDictionary<Type, InjectionPoint[]> s_points = new();
    private readonly Dictionary<(Type Type, string? Id), Binding> _bindings = [];

    public DiContainer(SceneGraph scene)
    {
        Scene = scene;
    }

    public SceneGraph Scene { get; }

    public BindingBuilder Bind<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() => new(this, typeof(T));

    public BindingBuilder Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => new(this, type);

    public bool HasBinding(Type type, string? id = null) => _bindings.ContainsKey((type, id));

    public T? Resolve<T>(string? id = null)
        where T : class => Resolve(typeof(T), id) as T;

    public object? Resolve(Type type, string? id = null)
    {
        if (!_bindings.TryGetValue((type, id), out var binding))
        {
            return null;
        }

        if (!binding.Resolved)
        {
            binding.Instance = binding.Factory?.Invoke();
            binding.Resolved = true;
        }

        return binding.Instance;
    }

    /// <summary>Fills the injection points of every component of the scene, active or not.</summary>
    public void InjectScene()
    {
        foreach (var component in Scene.AllComponents(includeInactive: true).ToList())
        {
            Inject(component);
        }
    }

    /// <summary>Fills the fields and settable properties marked <see cref="InjectAttribute"/>, base classes included.</summary>
    public void Inject(Component target) => Fill(target, PointsOf(target.GetType()));

    /// <summary>The same for an object that is not a component: a trimmed build may have removed what it wants filled.</summary>
    [RequiresUnreferencedCode("Only components keep their injection points in a trimmed build.")]
    public void Inject(object target) => Fill(target, PointsOf(target.GetType()));

    private void Fill(object target, InjectionPoint[] points)
    {
        foreach (var point in points)
        {
            if (point.Property is { CanWrite: false } readOnly)
            {
                Scene.Context.Log.Error($"{point.Owner.Name}.{readOnly.Name} is marked for injection but has no setter.");
                continue;
            }

            if (Find(point.Owner, point.Member.Name, point.Wanted, point.Id) is { } value)
            {
                point.Set(target, value);
            }
        }
    }

    /// <summary>
    /// A type's injection points, derived class first, fields before properties: found by reflection once per type
    /// and process, not once per component (a scene has thousands of components of a few hundred types).
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every base of a component is a component or object, and Component keeps these members on all its derived classes.")]
    private static InjectionPoint[] PointsOf([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (s_points.TryGetValue(type, out var known))
        {
            return known;
        }

        var points = new List<InjectionPoint>();
        for (var owner = type; owner is not null && owner != typeof(object); owner = owner.BaseType)
        {
            AddDeclared(owner, points);
        }

        return s_points[type] = [.. points];
    }

    private static void AddDeclared([DynamicallyAccessedMembers(Members)] Type owner, List<InjectionPoint> points)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in owner.GetFields(Declared))
        {
            if (field.GetCustomAttribute<InjectAttribute>() is { } attribute)
            {
                points.Add(new InjectionPoint(owner, field, field.FieldType, attribute.Id));
            }
        }

        foreach (var property in owner.GetProperties(Declared))
        {
            if (property.GetCustomAttribute<InjectAttribute>() is { } attribute)
            {
                points.Add(new InjectionPoint(owner, property, property.PropertyType, attribute.Id));
            }
        }
    }

    private object? Find(Type owner, string member, Type wanted, string? id)
    {
        var value = Resolve(wanted, id);
        if (value is null)
        {
            Scene.Context.Log.Error(HasBinding(wanted, id)
                ? $"The binding of {What(wanted, id)} needed by {owner.Name}.{member} has no instance."
                : $"Nothing is bound for {What(wanted, id)} needed by {owner.Name}.{member}.");
            return null;
        }

        if (!wanted.IsInstanceOfType(value))
        {
            Scene.Context.Log.Error($"The binding of {What(wanted, id)} holds a {value.GetType().Name}; {owner.Name}.{member} is left empty.");
            return null;
        }

        return value;
    }

    private static string What(Type wanted, string? id) => $"{wanted.Name}{(id is null ? string.Empty : $" \"{id}\"")}";

    internal bool Add(Type type, string? id, Func<object?>? factory, BindingScope scope)
    {
        var key = (type, id);
        if (scope == BindingScope.Single && _bindings.Values.Any(b => b.Type == type && b.Scope == BindingScope.Single))
        {
            Scene.Context.Log.Error($"A single binding of {type.Name} exists already; the second one is refused.");
            return false;
        }

        if (_bindings.ContainsKey(key))
        {
            Scene.Context.Log.Error($"{type.Name}{(id is null ? string.Empty : $" \"{id}\"")} is bound already; the second binding is refused.");
            return false;
        }

        _bindings[key] = new Binding(type, scope, factory);
        return true;
    }

    private sealed class Binding(Type type, BindingScope scope, Func<object?>? factory)
    {
        public Type Type { get; } = type;

        public BindingScope Scope { get; } = scope;

        public Func<object?>? Factory { get; } = factory;

        public object? Instance { get; set; }

        public bool Resolved { get; set; }
    }

    private sealed record InjectionPoint(Type Owner, MemberInfo Member, Type Wanted, string? Id)
    {
        public PropertyInfo? Property => Member as PropertyInfo;

        public void Set(object target, object value)
        {
            if (Member is FieldInfo field)
            {
                field.SetValue(target, value);
            }
            else
            {
                Property!.SetValue(target, value);
            }
        }
    }
}
