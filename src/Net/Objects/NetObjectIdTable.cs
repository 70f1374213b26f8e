using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace NetVariables;

/// <summary>
/// The id table of one runtime's networked objects: a concurrent map that any thread may read, with a small
/// direct-mapped copy of its entries for the main thread's message handling. A map entry is a node of its own on the
/// heap, so a message to one of a thousand objects paid a cache miss for it; a slot of the dense copy sits beside its
/// neighbours. Every change of the map, from any thread, makes the copy look again.
/// </summary>
internal sealed class NetObjectIdTable : IEnumerable<KeyValuePair<int, NetGameObjectSaved>>
{
    // The copy grows with the table up to this many slots; ids that share a slot only cost a map look-up.
    private const int MinSlots = 64;
    private const int MaxSlots = 8192;

    private readonly ConcurrentDictionary<int, NetGameObjectSaved> _map = new();
    private Slot[] _slots = new Slot[MinSlots];
    private int _version = 1;
    private int _fills;

    /// <summary>The entries in the map; any thread.</summary>
    public int Count => _map.Count;

    /// <summary>Registers the object under <paramref name="id"/>, replacing any entry; any thread.</summary>
    public NetGameObjectSaved this[int id]
    {
        set
        {
            _map[id] = value;
            Changed(id);
        }
    }

    /// <summary>The entry under <paramref name="id"/>; any thread.</summary>
    public bool TryGetValue(int id, [MaybeNullWhen(false)] out NetGameObjectSaved saved) => _map.TryGetValue(id, out saved);

    /// <summary>
    /// As <see cref="TryGetValue"/>, through the dense copy: the answer the map gives now. Main thread only, as the
    /// copy is filled there.
    /// </summary>
    public bool TryGetValueCached(int id, [MaybeNullWhen(false)] out NetGameObjectSaved saved)
    {
        // The version is read before the map: a change that lands after it leaves this fill with an old version.
        int version = Volatile.Read(ref _version);
        Slot[] slots = _slots;
        ref Slot slot = ref slots[id & (slots.Length - 1)];
        if (slot.Id == id && slot.Version == version && slot.Saved is { } known)
        {
            saved = known;
            return true;
        }

        if (!_map.TryGetValue(id, out saved))
        {
            return false;
        }

        // The map's count takes all its locks, so it is asked only once per copy's worth of fills.
        if (slots.Length < MaxSlots && ++_fills >= slots.Length)
        {
            _fills = 0;
            int wanted = (int)Math.Min(MaxSlots, BitOperations.RoundUpToPowerOf2((uint)_map.Count * 2));
            if (wanted > slots.Length)
            {
                slots = _slots = new Slot[wanted];
                slot = ref slots[id & (slots.Length - 1)];
            }
        }

        slot = new Slot(id, version, saved);
        return true;
    }

    /// <summary>
    /// The component of <paramref name="type"/> on <paramref name="saved"/>, just found under <paramref name="id"/>
    /// by <see cref="TryGetValueCached"/>: the answer of the saved object's own cached look-up, kept in the slot too,
    /// so that a message's owner is found without reading that part of the saved object. Main thread only.
    /// </summary>
    public Component? ComponentCached(int id, NetGameObjectSaved saved, Type type)
    {
        ref Slot slot = ref _slots[id & (_slots.Length - 1)];
        if (slot.Id != id || !ReferenceEquals(slot.Saved, saved))
        {
            return saved.GetComponentCached(type);
        }

        if (ReferenceEquals(slot.OwnerType, type) && slot.Owner is { IsDestroyed: false } known)
        {
            return known;
        }

        Component? found = saved.GetComponentCached(type);
        slot.OwnerType = found is null ? null : type;
        slot.Owner = found;
        return found;
    }

    /// <summary>Removes the entry when it is exactly <paramref name="entry"/>; any thread.</summary>
    public bool TryRemove(KeyValuePair<int, NetGameObjectSaved> entry)
    {
        if (!_map.TryRemove(entry))
        {
            return false;
        }

        Changed(entry.Key);
        return true;
    }

    /// <summary>A moment's view of the entries, as the concurrent map gives it; any thread.</summary>
    public IEnumerator<KeyValuePair<int, NetGameObjectSaved>> GetEnumerator() => _map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The id's own slot is emptied too, so the copy keeps alive no object the map let go of. From another thread
    // this may race a fill on the main thread; the fill's old version keeps it from ever answering.
    private void Changed(int id)
    {
        Interlocked.Increment(ref _version);
        Slot[] slots = _slots;
        ref Slot slot = ref slots[id & (slots.Length - 1)];
        if (slot.Id == id)
        {
            slot = default;
        }
    }

    private struct Slot(int id, int version, NetGameObjectSaved? saved)
    {
        public readonly int Id = id;
        public readonly int Version = version;
        public readonly NetGameObjectSaved? Saved = saved;
        public Type? OwnerType;
        public Component? Owner;
    }
}
