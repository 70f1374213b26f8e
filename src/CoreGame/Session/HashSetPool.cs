using Engine;

namespace CoreGame.Session;

/// <summary>
/// Reusable hash sets of one element type, per runtime, so per-frame casts need no new set each time. The caller
/// owns a set between <see cref="Get"/> and <see cref="Release"/>. Main thread only.
/// </summary>
public static class HashSetPool<T>
{
    /// <summary>A free set, empty; a new one when none is free.</summary>
    public static HashSet<T> Get()
    {
        var free = Free(Runtime.Current);
        return free.Count > 0 ? free.Pop() : new HashSet<T>();
    }

    /// <summary>Empties <paramref name="set"/> and keeps it for the next <see cref="Get"/>.</summary>
    public static void Release(HashSet<T> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Clear();
        Free(Runtime.Current).Push(set);
    }

    private static Stack<HashSet<T>> Free(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new FreeSets()).Sets;

    private sealed class FreeSets
    {
        public Stack<HashSet<T>> Sets { get; } = new();
    }
}
