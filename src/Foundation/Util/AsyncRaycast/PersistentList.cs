namespace Foundation.Util.AsyncRaycast;

/// <summary>
/// A list over one array that the query jobs read and write in place. Capacity only grows, to exactly what is asked;
/// after <see cref="Release"/> it holds nothing until allocated again.
/// </summary>
internal sealed class PersistentList<T>
{
    private T[] _items = System.Array.Empty<T>();

    public int Count { get; private set; }

    public int Capacity
    {
        get => _items.Length;
        set
        {
            if (value > _items.Length)
            {
                System.Array.Resize(ref _items, value);
            }
        }
    }

    /// <summary>The whole backing array (valid entries are the first <see cref="Count"/>).</summary>
    public T[] Array => _items;

    public Span<T> AsSpan() => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddRange(ReadOnlySpan<T> items)
    {
        Capacity = Math.Max(Capacity, Count + items.Length);
        items.CopyTo(_items.AsSpan(Count));
        Count += items.Length;
    }

    /// <summary>Appends <paramref name="count"/> default entries.</summary>
    public void AddEmpty(int count)
    {
        Capacity = Math.Max(Capacity, Count + count);
        _items.AsSpan(Count, count).Clear();
        Count += count;
    }

    /// <summary>Replaces the storage with a new empty array of <paramref name="capacity"/> entries.</summary>
    public void Allocate(int capacity)
    {
        _items = new T[capacity];
        Count = 0;
    }

    public void Release()
    {
        _items = System.Array.Empty<T>();
        Count = 0;
    }
}
