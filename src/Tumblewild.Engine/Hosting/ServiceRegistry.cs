namespace Tumblewild.Engine.Hosting;

/// <summary>Device and platform services the host offers (store, notifications, vibration, ads ...).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Add<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"The host offers no {typeof(T).Name}.");

    /// <summary>Disposes every service that holds resources (the store's connection, the lock file).</summary>
    public void DisposeAll()
    {
        foreach (var service in _services.Values.Reverse())
        {
            (service as IDisposable)?.Dispose();
        }

        _services.Clear();
    }
}
