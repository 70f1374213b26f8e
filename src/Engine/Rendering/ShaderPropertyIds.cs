using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// Maps material property names to ints that stay fixed for the life of the process, so hot code can address
/// properties without string lookups. Ids are positive and distinct per distinct name (ordinal). Thread-safe.
/// </summary>
public static class ShaderPropertyIds
{
    // An interning table: an id once handed out never changes, so sharing it between runtimes is safe.
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);

    [ProcessWideCache]
    private static readonly Lock NextLock = new();

    /// <summary>The id of <paramref name="name"/>; the same name always gives the same id.</summary>
    /// <exception cref="ArgumentNullException">When <paramref name="name"/> is null.</exception>
    public static int Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out var id))
        {
            return id;
        }

        lock (NextLock)
        {
            return Ids.GetOrAdd(name, Ids.Count + 1);
        }
    }
}
