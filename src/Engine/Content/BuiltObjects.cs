namespace Engine.Content;

/// <summary>
/// The objects of one build (a content file or a builder tree) by their ids, for configure callbacks that
/// need to point at other objects of the same build. Ids are unique within a build; the first object keeps a repeated id.
/// </summary>
public sealed class BuiltObjects
{
    private readonly Dictionary<string, GameObject> _byId = new(StringComparer.Ordinal);

    internal BuiltObjects()
    {
    }

    public int Count => _byId.Count;

    /// <summary>The object with this id, or null.</summary>
    public GameObject? Find(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return _byId.GetValueOrDefault(id);
    }

    /// <summary>The object with this id when T is <see cref="GameObject"/>, else its first component of type T; null when missing.</summary>
    public T? Find<T>(string id) where T : class
    {
        var go = Find(id);
        return go as T ?? go?.GetComponent<T>();
    }

    internal bool TryAdd(string id, GameObject go) => _byId.TryAdd(id, go);
}
