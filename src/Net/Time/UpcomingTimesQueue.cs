/*
 * Keeps a binary heap in an array beside a dictionary that maps each queued item to its slot, so
 * an item anywhere in the heap can be found and taken out without a scan. Enqueue appends at the
 * end and sifts up; Dequeue and Remove both go through RemoveAt, which fills the hole with the
 * last entry and sifts it into place. Every move of an entry must update both structures, or later
 * removals hit the wrong slot. The game clock peeks at the head each frame and dequeues until the
 * head is not yet due.
 */
namespace NetVariables;

/// <summary>
/// A min-priority queue of timed values: lowest priority first, equal priorities in the order they were queued.
/// An item is held at most once; removing any item is O(log n). Steady use allocates nothing once the arrays have
/// grown. Main thread only.
/// </summary>
public sealed class UpcomingTimesQueue<T> where T : class
{
    /// <summary>
    /// Compares by reference, so two items that are equal by value can both be queued.
    /// </summary>
    private readonly Dictionary<T, int> _indexOf = new(ReferenceEqualityComparer.Instance);
    private Entry[] _heap = new Entry[16];
    private long _nextOrder;

    public int Count { get; private set; }

    /// <summary>Queues <paramref name="item"/>; false, and nothing changes, when it is queued already.</summary>
    public bool Enqueue(T item, float priority)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_indexOf.ContainsKey(item))
        {
            return false;
        }

        if (Count == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        // The priority is copied here; an item whose time changes keeps its old place until it is
        // removed and queued again.
        _heap[Count] = new Entry(item, priority, _nextOrder++);
        _indexOf[item] = Count;
        Count++;
        SiftUp(Count - 1);
        return true;
    }

    public bool TryPeek([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? item, out float priority)
    {
        if (Count == 0)
        {
            item = null;
            priority = 0f;
            return false;
        }

        item = _heap[0].Item;
        priority = _heap[0].Priority;
        return true;
    }

    /// <summary>Takes off and returns the head; throws on an empty queue.</summary>
    public T Dequeue()
    {
        if (Count == 0)
        {
            throw new InvalidOperationException("The queue is empty.");
        }

        T head = _heap[0].Item;
        RemoveAt(0);
        return head;
    }

    public bool Contains(T item) => item is not null && _indexOf.ContainsKey(item);

    public bool Remove(T item)
    {
        if (item is null || !_indexOf.TryGetValue(item, out int index))
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        // Needs the old Count, so it runs before the reset; emptied slots drop their references to
        // the items.
        Array.Clear(_heap, 0, Count);
        _indexOf.Clear();
        Count = 0;
    }

    private void RemoveAt(int index)
    {
        _indexOf.Remove(_heap[index].Item);
        Count--;
        if (index == Count)
        {
            _heap[Count] = default;
            return;
        }

        _heap[index] = _heap[Count];
        _heap[Count] = default;
        _indexOf[_heap[index].Item] = index;
        // The last entry may come from another branch and be smaller than the hole's parent. With
        // priorities 1, 10, 2, 11, 12, 3, 4, removing 11 puts 4 under 10, so it must rise. At most
        // one of the two sifts moves anything.
        SiftUp(index);
        SiftDown(index);
    }

    private void SiftUp(int index)
    {
        while (index > 0)
        {
            int parent = (index - 1) / 2;
            if (!Less(index, parent))
            {
                return;
            }

            Swap(index, parent);
            index = parent;
        }
    }

    private void SiftDown(int index)
    {
        while (true)
        {
            int left = (index * 2) + 1;
            if (left >= Count)
            {
                return;
            }

            // The right child is compared only if it exists; the smaller child must rise, or it
            // would end up below its larger sibling.
            int smallest = left + 1 < Count && Less(left + 1, left) ? left + 1 : left;
            if (!Less(smallest, index))
            {
                return;
            }

            Swap(index, smallest);
            index = smallest;
        }
    }

    private bool Less(int a, int b) =>
        _heap[a].Priority < _heap[b].Priority
        || (_heap[a].Priority == _heap[b].Priority && _heap[a].Order < _heap[b].Order);

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _indexOf[_heap[a].Item] = a;
        _indexOf[_heap[b].Item] = b;
    }

    private readonly record struct Entry(T Item, float Priority, long Order);
}
