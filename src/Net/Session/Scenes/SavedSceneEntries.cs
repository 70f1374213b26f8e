using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The stored saved scenes by scene name, each a <see cref="SavedSceneEntry"/>. Read as objects, as the scene load,
/// the hand-over and the resets take them, or as entries, as the snapshot writes them. Concurrent: an entry is always
/// replaced in one step, so a reader sees the old or the new data, never none.
/// </summary>
public sealed class SavedSceneEntries : IReadOnlyCollection<KeyValuePair<string, SavedSceneEntry>>
{
    private readonly ConcurrentDictionary<string, SavedSceneEntry> entries = new(StringComparer.Ordinal);

    /// <summary>The scene's saved-scene object; setting it stores that object itself.</summary>
    /// <exception cref="KeyNotFoundException">The scene has no entry.</exception>
    public JObject this[string sceneName]
    {
        get => entries[sceneName].Data;
        set => entries[sceneName] = SavedSceneEntry.FromObject(value);
    }

    public int Count => entries.Count;

    public ICollection<string> Keys => entries.Keys;

    /// <summary>Every scene's saved-scene object, read from its text where it is held as text.</summary>
    public IEnumerable<JObject> Values => entries.Values.Select(static entry => entry.Data);

    /// <summary>The entries as they are held.</summary>
    public ICollection<SavedSceneEntry> Entries => entries.Values;

    public bool ContainsKey(string sceneName) => entries.ContainsKey(sceneName);

    public bool TryGetValue(string sceneName, [NotNullWhen(true)] out JObject? data)
    {
        data = entries.TryGetValue(sceneName, out SavedSceneEntry? entry) ? entry.Data : null;
        return data is not null;
    }

    public bool TryGetEntry(string sceneName, [NotNullWhen(true)] out SavedSceneEntry? entry) =>
        entries.TryGetValue(sceneName, out entry);

    /// <summary>Stores or replaces the scene's entry in one step.</summary>
    public void Set(string sceneName, SavedSceneEntry entry) => entries[sceneName] = entry;

    public bool TryAdd(string sceneName, JObject data) => entries.TryAdd(sceneName, SavedSceneEntry.FromObject(data));

    public bool TryAdd(string sceneName, SavedSceneEntry entry) => entries.TryAdd(sceneName, entry);

    public bool TryRemove(string sceneName, [NotNullWhen(true)] out SavedSceneEntry? removed) =>
        entries.TryRemove(sceneName, out removed);

    public void Clear() => entries.Clear();

    public IEnumerator<KeyValuePair<string, SavedSceneEntry>> GetEnumerator() => entries.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
