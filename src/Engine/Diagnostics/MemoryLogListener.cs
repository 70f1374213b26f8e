namespace Engine.Diagnostics;

/// <summary>
/// Keeps the most recent entries in memory (a ring buffer), for tests and in-game consoles. Thread-safe.
/// </summary>
public sealed class MemoryLogListener : ILogListener
{
    private readonly object _gate = new();
    private readonly LogEntry[] _entries;
    private int _oldest;
    private int _count;
    private long _totalReceived;

    /// <summary>Creates a buffer keeping at most <paramref name="capacity"/> entries; older ones are dropped.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The capacity is below 1.</exception>
    public MemoryLogListener(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new LogEntry[capacity];
    }

    public int Capacity => _entries.Length;

    /// <summary>Entries currently kept.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>Entries received since creation or the last <see cref="Clear"/>, including those since dropped.</summary>
    public long TotalReceived
    {
        get
        {
            lock (_gate)
            {
                return _totalReceived;
            }
        }
    }

    public void OnLog(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_count < _entries.Length)
            {
                _entries[(_oldest + _count) % _entries.Length] = entry;
                _count++;
            }
            else
            {
                _entries[_oldest] = entry;
                _oldest = (_oldest + 1) % _entries.Length;
            }

            _totalReceived++;
        }
    }

    /// <summary>A copy of the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Snapshot()
    {
        lock (_gate)
        {
            var copy = new LogEntry[_count];
            for (int i = 0; i < _count; i++)
            {
                copy[i] = _entries[(_oldest + i) % _entries.Length];
            }

            return copy;
        }
    }

    /// <summary>Number of kept entries of <paramref name="level"/>.</summary>
    public int CountOf(LogLevel level)
    {
        lock (_gate)
        {
            int matches = 0;
            for (int i = 0; i < _count; i++)
            {
                if (At(i).Level == level)
                {
                    matches++;
                }
            }

            return matches;
        }
    }

    /// <summary>
    /// True when a kept entry's message or exception text (type, message, stack) contains
    /// <paramref name="substring"/>, compared ordinally.
    /// </summary>
    public bool Contains(string substring)
    {
        ArgumentNullException.ThrowIfNull(substring);
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
            {
                ref readonly LogEntry entry = ref At(i);
                if (entry.Message.Contains(substring, StringComparison.Ordinal)
                    || (entry.Exception?.ToString().Contains(substring, StringComparison.Ordinal) ?? false))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Drops all kept entries and resets <see cref="TotalReceived"/>.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_entries);
            _oldest = 0;
            _count = 0;
            _totalReceived = 0;
        }
    }

    private ref readonly LogEntry At(int index) => ref _entries[(_oldest + index) % _entries.Length];
}
