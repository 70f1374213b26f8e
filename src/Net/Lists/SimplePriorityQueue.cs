using System.Collections;

namespace NetVariables;

/// <summary>
/// A binary min-heap of items by float priority, with an item-to-index map, so that queuing, removing and
/// re-queuing an item cost O(log n) and finding one costs a lookup. Items of equal priority leave in no fixed order.
/// Enumeration yields the items in heap order, not in priority order. Main thread only.
/// </summary>
public sealed class SimplePriorityQueue<T> : IEnumerable<T>
    where T : notnull
{
    private readonly List<Entry> _heap = new();
    private readonly Dictionary<T, int> _indexMap = new();

    /// <summary>The number of queued items.</summary>
    public int Count => _heap.Count;

    /// <summary>Queues <paramref name="item"/>; false, changing nothing, when it is already queued.</summary>
    public bool Enqueue(T item, float priority)
    {
        if (_indexMap.ContainsKey(item))
        {
            return false;
        }

        int index = _heap.Count;
        _heap.Add(new Entry(item, priority));
        _indexMap[item] = index;
        HeapifyUp(index);
        return true;
    }

    /// <summary>Removes and returns the item of lowest priority.</summary>
    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Dequeue()
    {
        if (_heap.Count == 0)
        {
            throw new InvalidOperationException("Queue is empty.");
        }

        T item = _heap[0].Item;
        RemoveAt(0);
        return item;
    }

    /// <summary>The item of lowest priority and its priority; false, with the defaults, on an empty queue.</summary>
    public bool TryPeek(out T? item, out float priority)
    {
        if (_heap.Count == 0)
        {
            item = default;
            priority = 0;
            return false;
        }

        item = _heap[0].Item;
        priority = _heap[0].Priority;
        return true;
    }

    public bool Contains(T item) => _indexMap.ContainsKey(item);

    /// <summary>Takes <paramref name="item"/> out wherever it is; false when it is not queued.</summary>
    public bool Remove(T item)
    {
        if (!_indexMap.TryGetValue(item, out int index))
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        _heap.Clear();
        _indexMap.Clear();
    }

    /// <summary>The items in heap order; a change to the queue ends the enumeration with the list's error.</summary>
    public Enumerator GetEnumerator() => new(_heap.GetEnumerator());

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void HeapifyUp(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heap[i].Priority >= _heap[parent].Priority)
            {
                return;
            }

            Swap(i, parent);
            i = parent;
        }
    }

    private void HeapifyDown(int i)
    {
        int n = _heap.Count;
        int child = (2 * i) + 1;
        while (child < n)
        {
            // On a tie the left child is taken.
            if (child + 1 < n && _heap[child + 1].Priority < _heap[child].Priority)
            {
                child++;
            }

            if (_heap[i].Priority <= _heap[child].Priority)
            {
                return;
            }

            Swap(i, child);
            i = child;
            child = (2 * i) + 1;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _indexMap[_heap[a].Item] = a;
        _indexMap[_heap[b].Item] = b;
    }

    private void RemoveAt(int i)
    {
        int last = _heap.Count - 1;
        T removed = _heap[i].Item;
        if (i < last)
        {
            _heap[i] = _heap[last];
            _indexMap[_heap[i].Item] = i;
            _heap.RemoveAt(last);
            HeapifyDown(i);
            HeapifyUp(i);
        }
        else
        {
            _heap.RemoveAt(last);
        }

        _indexMap.Remove(removed);
    }

    internal readonly record struct Entry(T Item, float Priority);

    /// <summary>Walks the heap array; cannot be reset.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private List<Entry>.Enumerator _inner;

        internal Enumerator(List<Entry>.Enumerator inner)
        {
            _inner = inner;
        }

        public readonly T Current => _inner.Current.Item;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => _inner.MoveNext();

        public readonly void Reset() => throw new NotSupportedException();

        public void Dispose() => _inner.Dispose();
    }
}
