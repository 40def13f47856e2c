using System.Buffers;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// A copy of a list taken before hooks run that may change it, in an array borrowed from the shared pool, so
/// switching objects on and off every tap allocates nothing. Hooks may re-enter: every snapshot has its own
/// array. Dispose hands the array back cleared, so the pool keeps no scene object alive.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
    where T : class
{
    private readonly T[] _items;

    public ListSnapshot(List<T> source)
    {
        Count = source.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        source.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length > 0)
        {
            ArrayPool<T>.Shared.Return(_items, clearArray: true);
        }
    }
}
