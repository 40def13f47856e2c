/*
 * Checks the rules of DiContainer: which bindings may stand side by side, when instances are made,
 * which members Inject fills, and what is logged when it cannot. Each test gets a fresh container
 * over an empty scene, binds through the fluent builder and then resolves directly or injects into
 * a plain consumer object. A binding takes effect with the closing AsSingle or AsCached call,
 * which returns whether it was accepted. Failures do not throw; they show up in the errors
 * collected by the shared TestWorld.
 */
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Injection;

public sealed class DiContainerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SceneGraph _scene;
    private readonly DiContainer _container;

    public DiContainerTests()
    {
        // Made directly rather than loaded, so the scene starts with no objects and anything found
        // in it came from the container.
        _scene = new SceneGraph(_world.Context, "Built");
        _container = new DiContainer(_scene);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Single on either binding refuses the second one whatever the ids are. Two Cached bindings
    /// may share a type only if their ids differ.
    /// </summary>
    [Theory]
    [InlineData(BindingScope.Single, null, BindingScope.Single, null, false)]
    [InlineData(BindingScope.Single, null, BindingScope.Single, "other", false)]
    [InlineData(BindingScope.Single, "one", BindingScope.Single, "two", false)]
    [InlineData(BindingScope.Cached, "one", BindingScope.Cached, "two", true)]
    [InlineData(BindingScope.Cached, "one", BindingScope.Cached, "one", false)]
    [InlineData(BindingScope.Single, null, BindingScope.Cached, null, false)]
    public void A_second_binding_of_a_type_is_refused_when_single_forbids_it_or_the_id_is_taken(
        BindingScope firstScope, string? firstId, BindingScope secondScope, string? secondId, bool accepted)
    {
        Assert.True(Bind(new Service("first"), firstScope, firstId));

        var second = Bind(new Service("second"), secondScope, secondId);

        Assert.Equal(accepted, second);
        // A refusal logs exactly one error naming the type; an accepted binding logs none.
        Assert.Equal(accepted ? 0 : 1, _world.Errors.Count(e => e.Contains(nameof(Service), StringComparison.Ordinal)));
        // The first binding must survive a refused second one, and must not be replaced by an
        // accepted one with another id.
        Assert.Equal("first", _container.Resolve<Service>(firstId)!.Name);
    }

    [Theory]
    [InlineData(BindingScope.Single)]
    [InlineData(BindingScope.Cached)]
    public void Every_request_of_a_binding_gets_the_same_instance(BindingScope scope)
    {
        // Both scopes share the instance between requests. They differ in which further bindings
        // they allow, not in lifetime.
        Assert.True(scope == BindingScope.Single
            ? _container.Bind<Holder>().FromNewComponentOnNewGameObject().AsSingle()
            : _container.Bind<Holder>().FromNewComponentOnNewGameObject().AsCached());
        var a = new Consumer();
        var b = new Consumer();

        _container.Inject(a);
        _container.Inject(b);

        Assert.NotNull(a.Holder);
        Assert.Same(a.Holder, b.Holder);
        Assert.Same(a.Holder, _container.Resolve<Holder>());
    }

    [Fact]
    public void Ids_tell_bindings_of_one_type_apart()
    {
        var main = new View("main");
        var ui = new View("ui");
        Assert.True(_container.Bind<View>().WithId("main").FromInstance(main).AsCached());
        Assert.True(_container.Bind<View>().WithId("ui").FromInstance(ui).AsCached());
        var consumer = new Consumer();

        _container.Inject(consumer);

        Assert.Same(ui, consumer.UiView);
        Assert.Same(main, _container.Resolve<View>("main"));
        // A request without an id does not fall back to a binding that has one, and HasBinding
        // without an id follows the same rule.
        Assert.Null(_container.Resolve<View>());
        Assert.False(_container.HasBinding(typeof(View)));
    }

    [Fact]
    public void A_new_component_on_a_new_object_is_made_once_and_only_when_asked_for()
    {
        _container.Bind<Holder>().FromNewComponentOnNewGameObject().AsSingle();
        // Binding alone must not create the object; the first Resolve does, and the second returns
        // the same component without adding another root.
        Assert.Empty(_scene.Roots);

        var holder = _container.Resolve<Holder>()!;
        _container.Resolve<Holder>();

        var made = Assert.Single(_scene.Roots);
        Assert.Same(made, holder.GameObject);
        Assert.Same(holder, Assert.Single(made.Components));
    }

    [Fact]
    public void Fields_and_properties_of_base_classes_are_filled_and_unmarked_ones_left_alone()
    {
        var service = new Service("shared");
        _container.Bind<Service>().FromInstance(service).AsSingle();
        var consumer = new DerivedConsumer();

        _container.Inject(consumer);

        // Assert.Same is needed here because Service is a record, and records compare equal by
        // value even when they are different objects.
        Assert.Same(service, consumer.FromBase);
        Assert.Same(service, consumer.Property);
        Assert.Null(consumer.Unmarked);
    }

    [Fact]
    public void A_missing_binding_is_logged_with_the_field_that_needs_it()
    {
        // Nothing is bound, so both marked fields of the consumer fail: one error must name the
        // class and field, another the requested id.
        var consumer = new Consumer();

        _container.Inject(consumer);

        Assert.Null(consumer.Holder);
        Assert.Contains(_world.Errors, e => e.Contains($"{nameof(Consumer)}.{nameof(Consumer.Holder)}", StringComparison.Ordinal));
        Assert.Contains(_world.Errors, e => e.Contains("\"ui\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_binding_to_nothing_or_to_the_wrong_kind_is_logged_and_leaves_the_field_empty()
    {
        _container.Bind<Holder>().FromInstance(null).AsSingle();
        // Binding through a Type value bypasses the compile-time check of the generic form, so a
        // Service can be bound as a View and the mismatch is found only on injection.
        _container.Bind(typeof(View)).WithId("ui").FromInstance(new Service("impostor")).AsCached();
        var consumer = new Consumer();

        _container.Inject(consumer);

        Assert.Null(consumer.Holder);
        Assert.Null(consumer.UiView);
        Assert.Contains(_world.Errors, e => e.Contains("has no instance", StringComparison.Ordinal));
        Assert.Contains(_world.Errors, e => e.Contains(nameof(Service), StringComparison.Ordinal) && e.Contains("UiView", StringComparison.Ordinal));
    }

    /// <summary>
    /// Binds an instance with the given scope and returns whether the container accepted it. A null
    /// id skips WithId, which leaves the binding without an id.
    /// </summary>
    private bool Bind(Service instance, BindingScope scope, string? id)
    {
        var builder = _container.Bind<Service>().FromInstance(instance);
        if (id is not null)
        {
            // The returned value is dropped, so this relies on WithId changing the builder it is
            // called on.
            builder.WithId(id);
        }

        return scope == BindingScope.Single ? builder.AsSingle() : builder.AsCached();
    }

    private sealed record Service(string Name);

    private sealed record View(string Name);

    private sealed class Holder : Component
    {
    }

    /// <summary>
    /// A plain class, not a component, with one member requested by type alone and one by type and
    /// id.
    /// </summary>
    private sealed class Consumer
    {
        [Inject]
        public Holder? Holder = null;

        [Inject("ui")]
        public View? UiView = null;
    }

    private class BaseConsumer
    {
        /// <summary>
        /// Private in the base class. Reflection on the derived type does not return such a field,
        /// so it is filled only if the container also looks at the base types.
        /// </summary>
        [Inject]
        private Service? _fromBase = null;

        public Service? FromBase => _fromBase;
    }

    private sealed class DerivedConsumer : BaseConsumer
    {
        public Service? Unmarked { get; set; }

        /// <summary>
        /// The private setter shows that injection does not depend on the property being writable
        /// from outside.
        /// </summary>
        [Inject]
        public Service? Property { get; private set; }
    }
}
