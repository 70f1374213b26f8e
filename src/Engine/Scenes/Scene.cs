namespace Engine.Scenes;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, string? path, int buildIndex, int handle, bool isPersistent)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        Handle = handle;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>The content path the scene was loaded from, if any.</summary>
    public string? Path { get; }

    /// <summary>Index in the build list; -1 for scenes made at run time and for the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>Unique per loaded scene instance within a runtime.</summary>
    public int Handle { get; }

    /// <summary>The scene that keeps objects across single loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// True while the scene is being unloaded (on its own or replaced by a single load): its objects' disable and
    /// destroy steps run with this set, so they can skip work that only makes sense while the scene lives on.
    /// </summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>True while a load creates the scene's objects; roots may be added, nothing is activated yet.</summary>
    public bool IsPopulating { get; internal set; }

    public int RootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>Appends the root objects, in order, to <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(_roots);
    }

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        go.Transform.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go))
        {
            return;
        }

        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
