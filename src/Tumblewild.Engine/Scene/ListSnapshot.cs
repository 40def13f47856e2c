using System.Numerics;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// A copy of a list taken before hooks run that may change it, in an array borrowed from this thread's shelf, so
/// switching objects on and off every tap allocates nothing. Hooks may re-enter: every snapshot has its own
/// array. Dispose hands the array back cleared, so the shelf keeps no scene object alive.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
    where T : class
{
    // Not the shared ArrayPool: that one drops its arrays when a full collection finds memory short, and the next
    // tap after such a collection allocated again. A frame runs on one thread, so each thread keeps its own arrays;
    // their number is the deepest nesting of snapshots seen, their size the longest list, rounded up.
    [ThreadStatic]
    private static List<T[]>? t_shelf;

    private readonly T[] _items;

    public ListSnapshot(List<T> source)
    {
        Count = source.Count;
        _items = Count == 0 ? [] : Borrow(Count);
        source.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length > 0)
        {
            Array.Clear(_items, 0, Count);
            (t_shelf ??= []).Add(_items);
        }
    }

    private static T[] Borrow(int count)
    {
        var shelf = t_shelf ??= [];
        for (var i = shelf.Count - 1; i >= 0; i--)
        {
            var array = shelf[i];
            if (array.Length >= count)
            {
                shelf.RemoveAt(i);
                return array;
            }
        }

        return new T[BitOperations.RoundUpToPowerOf2((uint)count)];
    }
}
