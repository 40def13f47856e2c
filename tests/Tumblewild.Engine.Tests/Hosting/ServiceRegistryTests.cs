/*
 * Checks that a ServiceRegistry keys services by the type argument given to Add, keeps them apart
 * from other registries, and disposes them in reverse order of adding.
 */
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Hosting;

public sealed class ServiceRegistryTests
{
    [Fact]
    public void Each_registry_finds_its_own_services_by_the_type_they_were_added_as()
    {
        var first = new ServiceRegistry();
        var second = new ServiceRegistry();
        var a = new Service("a");
        var b = new Service("b");

        first.Add(a);
        // The same object goes in under a second key. The second registry holds a Service added
        // only as Service, so asking it for IService gives null from Get and an exception from
        // Require.
        first.Add<IService>(a);
        second.Add(b);

        Assert.Same(a, first.Get<Service>());
        Assert.Same(a, first.Require<IService>());
        Assert.Same(b, second.Get<Service>());
        Assert.Null(second.Get<IService>());
        Assert.Null(new ServiceRegistry().Get<Service>());
        Assert.Throws<InvalidOperationException>(() => second.Require<IService>());

        var replacement = new Service("c");
        // Adding under a type that is already present replaces the earlier service for later
        // lookups.
        first.Add(replacement);
        Assert.Same(replacement, first.Get<Service>());
    }

    [Fact]
    public void Dispose_all_disposes_the_latest_first_and_forgets_every_service()
    {
        var registry = new ServiceRegistry();
        var disposed = new List<string>();
        registry.Add(new Service("first", disposed));
        // Registered under a different type from the first, so both stay in the registry and the
        // disposal order can be seen.
        registry.Add<IService>(new Service("second", disposed));

        registry.DisposeAll();

        Assert.Equal(["second", "first"], disposed);
        Assert.Null(registry.Get<Service>());
        Assert.Null(registry.Get<IService>());
    }

    private interface IService;

    private sealed class Service(string name, List<string>? disposed = null) : IService, IDisposable
    {
        public void Dispose() => disposed?.Add(name);

        public override string ToString() => name;
    }
}
