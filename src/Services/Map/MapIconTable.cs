namespace Services.Map;

/// <summary>
/// The world map's records and their UI icons in ascending <see cref="MapIconComponent.IconPriority"/>, ties in the
/// order they were added. Every pass walks it in this order. Re-sorting is an insertion sort, stable and linear on the
/// already ordered table, so an add costs one pass rather than a full sort. Main thread only.
/// </summary>
public sealed class MapIconTable
{
    private readonly List<MapIconComponent> _records = new();
    private readonly List<MapUIIcon?> _icons = new();
    private readonly Dictionary<MapIconComponent, int> _index = new();

    public int Count => _records.Count;

    public MapIconComponent RecordAt(int i) => _records[i];

    public MapUIIcon? IconAt(int i) => _icons[i];

    public bool ContainsKey(MapIconComponent record) => _index.ContainsKey(record);

    public bool TryGetValue(MapIconComponent record, out MapUIIcon? icon)
    {
        if (_index.TryGetValue(record, out int i))
        {
            icon = _icons[i];
            return true;
        }

        icon = null;
        return false;
    }

    public void Add(MapIconComponent record, MapUIIcon icon)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_index.ContainsKey(record))
        {
            return;
        }

        _index[record] = _records.Count;
        _records.Add(record);
        _icons.Add(icon);
    }

    public bool Remove(MapIconComponent record)
    {
        if (!_index.ContainsKey(record))
        {
            return false;
        }

        int i = _index[record];
        _index.Remove(record);
        _records.RemoveAt(i);
        _icons.RemoveAt(i);
        Reindex(i);
        return true;
    }

    public void Clear()
    {
        _records.Clear();
        _icons.Clear();
        _index.Clear();
    }

    /// <summary>Stable re-sort by the records' current priorities.</summary>
    public void SortByPriority()
    {
        int moved = int.MaxValue;
        for (int i = 1; i < _records.Count; i++)
        {
            MapIconComponent record = _records[i];
            MapUIIcon? icon = _icons[i];
            int priority = record.IconPriority;
            int j = i - 1;
            while (j >= 0 && _records[j].IconPriority > priority)
            {
                _records[j + 1] = _records[j];
                _icons[j + 1] = _icons[j];
                j--;
            }

            if (j + 1 != i)
            {
                _records[j + 1] = record;
                _icons[j + 1] = icon;
                moved = Math.Min(moved, j + 1);
            }
        }

        if (moved != int.MaxValue)
        {
            Reindex(moved);
        }
    }

    /// <summary>Drops the entries whose UI icon is gone.</summary>
    public void RemoveEntriesWithoutIcons()
    {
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
