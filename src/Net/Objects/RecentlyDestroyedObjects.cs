namespace NetVariables;

/// <summary>
/// The saved ids of the networked objects this runtime saw go (destroyed or pooled) in the last
/// <see cref="KeptSeconds"/> of unscaled time, each with the client that had authority over it then: a peer may send
/// a message naming such an object before it learns that it is gone. A fixed ring, so the oldest entry gives way
/// when it is full. Main thread only.
/// </summary>
internal sealed class RecentlyDestroyedObjects
{
    /// <summary>How long a removal is remembered, in seconds.</summary>
    public const double KeptSeconds = 5.0;

    private const int Capacity = 256;

    private readonly Entry[] _entries = new Entry[Capacity];
    private int _next;

    /// <summary>Remembers that the object of <paramref name="id"/> went at <paramref name="now"/>.</summary>
    public void Record(int id, NetClient? authority, double now)
    {
        _entries[_next] = new Entry(id, authority, now);
        _next = (_next + 1) % Capacity;
    }

    /// <summary>Whether the object of <paramref name="id"/> went within the kept time before <paramref name="now"/>.</summary>
    public bool TryGet(int id, double now, out NetClient? authority)
    {
        // Newest first: entries are in time order, so the first one too old ends the search, and an id used again
        // answers with its latest removal.
        for (int back = 1; back <= Capacity; back++)
        {
            ref readonly Entry entry = ref _entries[(_next - back + Capacity) % Capacity];
            if (entry.Id == 0 || now - entry.Time > KeptSeconds)
            {
                break;
            }

            if (entry.Id == id)
            {
                authority = entry.Authority;
                return true;
            }
        }

        authority = null;
        return false;
    }

    private readonly record struct Entry(int Id, NetClient? Authority, double Time);
}
