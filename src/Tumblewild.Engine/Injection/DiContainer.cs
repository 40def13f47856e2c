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

    public void Inject(object target)
    {
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attribute = field.GetCustomAttribute<InjectAttribute>();
                if (attribute is null)
                {
                    continue;
                }

                var value = Resolve(field.FieldType, attribute.Id);
                if (value is null)
                {
                    Scene.Context.Log.Error($"Nothing is bound for {field.FieldType.Name}{(attribute.Id is null ? string.Empty : $" \"{attribute.Id}\"")} needed by {type.Name}.{field.Name}.");
                    continue;
                }

                field.SetValue(target, value);
            }
        }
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
