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
    private readonly Dictionary<(Type Type, string? Id), Binding> _bindings = [];

    public DiContainer(SceneGraph scene)
    {
        Scene = scene;
    }

    public SceneGraph Scene { get; }

    public BindingBuilder Bind<T>() => new(this, typeof(T));

    public BindingBuilder Bind(Type type) => new(this, type);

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
    public void Inject(object target)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Declared))
            {
                if (field.GetCustomAttribute<InjectAttribute>() is { } attribute && Find(type, field.Name, field.FieldType, attribute.Id) is { } value)
                {
                    field.SetValue(target, value);
                }
            }

            foreach (var property in type.GetProperties(Declared))
            {
                if (property.GetCustomAttribute<InjectAttribute>() is not { } attribute)
                {
                    continue;
                }

                if (!property.CanWrite)
                {
                    Scene.Context.Log.Error($"{type.Name}.{property.Name} is marked for injection but has no setter.");
                    continue;
                }

                if (Find(type, property.Name, property.PropertyType, attribute.Id) is { } value)
                {
                    property.SetValue(target, value);
                }
            }
        }
    }

    private object? Find(Type owner, string member, Type wanted, string? id)
    {
        var what = $"{wanted.Name}{(id is null ? string.Empty : $" \"{id}\"")}";
        var value = Resolve(wanted, id);
        if (value is null)
        {
            Scene.Context.Log.Error(HasBinding(wanted, id)
                ? $"The binding of {what} needed by {owner.Name}.{member} has no instance."
                : $"Nothing is bound for {what} needed by {owner.Name}.{member}.");
            return null;
        }

        if (!wanted.IsInstanceOfType(value))
        {
            Scene.Context.Log.Error($"The binding of {what} holds a {value.GetType().Name}; {owner.Name}.{member} is left empty.");
            return null;
        }

        return value;
    }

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
}
