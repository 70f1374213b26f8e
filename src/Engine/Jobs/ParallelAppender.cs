namespace Engine.Jobs;

/// <summary>
/// A list that jobs on several threads add to at once, up to a fixed <see cref="Capacity"/>; the order of the items
/// is the order the adds happened in. Read <see cref="Items"/> on the main thread after the jobs completed.
/// </summary>
public sealed class ParallelAppender<T>
{
    private readonly T[] _items;
    private int _count;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is negative.</exception>
    public ParallelAppender(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    /// <summary>Items added so far (never more than the capacity).</summary>
    public int Count => Math.Min(Volatile.Read(ref _count), _items.Length);

    /// <summary>Items added, valid until <see cref="Clear"/>.</summary>
    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    /// <summary>Adds an item from any thread; false (and nothing added) when the appender is full.</summary>
    public bool TryAdd(T item)
    {
        var slot = Interlocked.Increment(ref _count) - 1;
        if (slot >= _items.Length)
        {
            return false;
        }

        _items[slot] = item;
        return true;
    }

    /// <summary>Empties the appender; only while no job adds to it.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        _count = 0;
    }
}
