namespace Services.Map;

/// <summary>
/// The world map's records and their UI icons in ascending <see cref="MapIconComponent.IconPriority"/>, ties in the
/// order they were added. Every pass walks it in this order. The table is put in order lazily, on the first read after
/// a change. Main thread only.
/// </summary>
public sealed class MapIconTable
{
    private readonly List<MapIconComponent> _records = new();
    private readonly List<MapUIIcon?> _icons = new();
    private readonly Dictionary<MapIconComponent, int> _index = new();
    private bool _unsorted;

    public int Count => _records.Count;

    public MapIconComponent RecordAt(int i)
    {
        EnsureOrdered();
        return _records[i];
    }

    public MapUIIcon? IconAt(int i)
    {
        EnsureOrdered();
        return _icons[i];
    }

    public bool ContainsKey(MapIconComponent entry) => _index.ContainsKey(entry);

    public bool TryGetValue(MapIconComponent entry, out MapUIIcon? icon)
    {
        EnsureOrdered();
        if (_index.TryGetValue(entry, out int i))
        {
            icon = _icons[i];
            return true;
        }

        icon = null;
        return false;
    }

    public void Add(MapIconComponent entry, MapUIIcon icon)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_index.ContainsKey(entry))
        {
            return;
        }

        _index[entry] = _records.Count;
        _records.Add(entry);
        _icons.Add(icon);
    }

    public bool Remove(MapIconComponent entry)
    {
        EnsureOrdered();
        if (!_index.ContainsKey(entry))
        {
            return false;
        }

        int i = _index[entry];
        _index.Remove(entry);
        _records.RemoveAt(i);
        _icons.RemoveAt(i);
        Reindex(i);
        return true;
    }

    public void Clear()
    {
        _unsorted = false;
        _records.Clear();
        _icons.Clear();
        _index.Clear();
    }

    /// <summary>
    /// Asks for the table to be put in priority order again; the next read does it, so many adds in a row (a scene
    /// loading its records) cost one sort, and every reader sees the same order.
    /// </summary>
    public void SortByPriority() => _unsorted = true;

    private void EnsureOrdered()
    {
        if (!_unsorted)
        {
            return;
        }

        _unsorted = false;
        int n = _records.Count;
        bool ordered = true;
        for (int i = 1; i < n && ordered; i++)
        {
            ordered = _records[i - 1].IconPriority <= _records[i].IconPriority;
        }

        if (ordered)
        {
            return;
        }

        // Priority first, then the position before sorting: a stable order from an unstable sort.
        var keys = new long[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            keys[i] = ((long)_records[i].IconPriority << 32) | (uint)i;
            order[i] = i;
        }

        Array.Sort(keys, order);
        var records = new MapIconComponent[n];
        var icons = new MapUIIcon?[n];
        for (int i = 0; i < n; i++)
        {
            records[i] = _records[order[i]];
            icons[i] = _icons[order[i]];
        }

        for (int i = 0; i < n; i++)
        {
            _records[i] = records[i];
            _icons[i] = icons[i];
        }

        Reindex(0);
    }

    /// <summary>Drops the entries whose UI icon is gone.</summary>
    public void RemoveEntriesWithoutIcons()
    {
        EnsureOrdered();
        int write = 0;
        for (int read = 0; read < _records.Count; read++)
        {
            if (_icons[read] is { IsDestroyed: false })
            {
                _records[write] = _records[read];
                _icons[write] = _icons[read];
                write++;
            }
            else
            {
                _index.Remove(_records[read]);
            }
        }

        int removed = _records.Count - write;
        if (removed > 0)
        {
            _records.RemoveRange(write, removed);
            _icons.RemoveRange(write, removed);
            Reindex(0);
        }
    }

    private void Reindex(int from)
    {
        for (int i = from; i < _records.Count; i++)
        {
            _index[_records[i]] = i;
        }
    }
}
