namespace Engine.Physics.Queries;

/// <summary>
/// The colliders queries search: proxies in slots plus a tree over their boxes. The live scene is changed on the
/// main thread; batches search a copy taken with <see cref="CopyFrom"/>.
/// </summary>
internal sealed class QueryScene
{
    private readonly AabbTree _tree = new();
    private ColliderProxy[] _proxies = new ColliderProxy[16];
    private int[] _freeSlots = new int[16];
    private int _freeCount;
    private int _used;

    public AabbTree Tree => _tree;

    public int Count { get; private set; }

    public ref readonly ColliderProxy this[int slot] => ref _proxies[slot];

    /// <summary>Adds a proxy and returns its slot.</summary>
    public int Add(in ColliderProxy proxy)
    {
        int slot;
        if (_freeCount > 0)
        {
            slot = _freeSlots[--_freeCount];
        }
        else
        {
            if (_used == _proxies.Length)
            {
                Array.Resize(ref _proxies, _proxies.Length * 2);
            }

            slot = _used++;
        }

        _proxies[slot] = proxy;
        _proxies[slot].Leaf = _tree.CreateLeaf(proxy.Bounds, slot);
        Count++;
        return slot;
    }

    /// <summary>Replaces the data of a slot and refits its leaf.</summary>
    public void Update(int slot, in ColliderProxy proxy)
    {
        var leaf = _proxies[slot].Leaf;
        _proxies[slot] = proxy;
        _proxies[slot].Leaf = leaf;
        _tree.MoveLeaf(leaf, proxy.Bounds);
    }

    public void Remove(int slot)
    {
        _tree.DestroyLeaf(_proxies[slot].Leaf);
        _proxies[slot] = default;
        if (_freeCount == _freeSlots.Length)
        {
            Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        }

        _freeSlots[_freeCount++] = slot;
        Count--;
    }

    /// <summary>Makes this scene a frozen copy of <paramref name="live"/>, reusing its arrays once they are large enough.</summary>
    public void CopyFrom(QueryScene live)
    {
        if (_proxies.Length < live._used)
        {
            _proxies = new ColliderProxy[live._proxies.Length];
        }

        Array.Copy(live._proxies, _proxies, live._used);
        if (_used > live._used)
        {
            Array.Clear(_proxies, live._used, _used - live._used);
        }

        _used = live._used;
        Count = live.Count;
        _tree.CopyFrom(live._tree);
    }
}
