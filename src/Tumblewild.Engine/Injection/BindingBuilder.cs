using System.Diagnostics.CodeAnalysis;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Injection;

/// <summary>Fluent description of one binding; it takes effect with <see cref="AsSingle"/> or <see cref="AsCached"/>.</summary>
public sealed class BindingBuilder
{
    private readonly DiContainer _container;
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    private readonly Type _type;
    private string? _id;
    private Func<object?>? _factory;

    internal BindingBuilder(DiContainer container, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        _container = container;
        _type = type;
    }

    public BindingBuilder WithId(string id)
    {
        _id = id;
        return this;
    }

    public BindingBuilder FromInstance(object? instance)
    {
        _factory = () => instance;
        return this;
    }

    /// <summary>Binds to a new component of the bound type on a new, otherwise empty scene object.</summary>
    public BindingBuilder FromNewComponentOnNewGameObject()
    {
        _factory = () =>
        {
            var go = _container.Scene.CreateObject(_type.Name);
            var component = (Component)Activator.CreateInstance(_type)!;
            go.AddComponent(component);
            return component;
        };
        return this;
    }

    /// <returns>False when refused: a single binding of this type exists already.</returns>
    public bool AsSingle() => _container.Add(_type, _id, _factory, BindingScope.Single);

    public bool AsCached() => _container.Add(_type, _id, _factory, BindingScope.Cached);
}
