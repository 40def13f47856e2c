namespace Tumblewild.Engine.Hosting;

/// <summary>Device and platform services the host offers (store, notifications, vibration, ads ...).</summary>
public sealed class ServiceRegistry
{
    private static int s_slotCount;

    private readonly Dictionary<Type, object> _services = [];

    // The same services by a number per type, so a lookup is an array read: the game asks for the store
    // hundreds of times a frame (every habitat's levels), and hashing the type each time showed.
    private object?[] _slots = [];

    public void Add<T>(T service)
        where T : class
    {
        _services[typeof(T)] = service;
        var slot = Slot<T>.Index;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = service;
    }

    public T? Get<T>()
        where T : class
    {
        var slot = Slot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"The host offers no {typeof(T).Name}.");

    /// <summary>Takes a service out without disposing it, for a game started again to keep (the data folder's lock).</summary>
    public T? Take<T>()
        where T : class
    {
        var service = Get<T>();
        _ = _services.Remove(typeof(T));
        var slot = Slot<T>.Index;
        if (slot < _slots.Length)
        {
            _slots[slot] = null;
        }

        return service;
    }

    /// <summary>Disposes every service that holds resources (the store's connection, the lock file).</summary>
    public void DisposeAll()
    {
        foreach (var service in _services.Values.Reverse())
        {
            (service as IDisposable)?.Dispose();
        }

        _services.Clear();
        Array.Clear(_slots);
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
