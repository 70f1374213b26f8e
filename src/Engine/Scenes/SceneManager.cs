namespace Engine.Scenes;

/// <summary>
/// The runtime's scenes: a build list, single and additive loads (immediate or asynchronous with held
/// activation), unloads, the active scene, and a persistent scene for objects kept across single loads.
/// A new runtime starts with one empty active scene named "Untitled".
/// </summary>
public sealed partial class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly List<ISceneSource> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private Scene? _persistent;
    private int _nextHandle;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = CreateScene("Untitled");
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order; the persistent scene is not listed.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCountInBuildList => _buildList.Count;

    /// <summary>Raised after a scene's objects have been created and activated.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the old and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The scene of objects kept across loads; made on first use.</summary>
    public Scene PersistentScene
    {
        get
        {
            if (_persistent is null)
            {
                _persistent = new Scene(PersistentSceneName, null, -1, ++_nextHandle, isPersistent: true) { IsLoaded = true };
            }

            return _persistent;
        }
    }

    /// <summary>Appends a scene to the build list and returns its build index.</summary>
    public int AddToBuildList(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _buildList.Add(source);
        return _buildList.Count - 1;
    }

    public ISceneSource GetBuildListEntry(int index) => _buildList[index];

    /// <summary>Build index of a scene by name, or -1.</summary>
    public int GetBuildIndex(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
        {
            if (string.Equals(_buildList[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Makes a new empty loaded scene at run time.</summary>
    public Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var scene = new Scene(name, null, -1, ++_nextHandle, isPersistent: false) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>The first loaded scene with this name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            if (string.Equals(_loaded[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return _loaded[i];
            }
        }

        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            _runtime.Log.Error($"Cannot make scene '{scene.Name}' active: it is not a loaded scene.");
            return false;
        }

        if (ReferenceEquals(scene, ActiveScene))
        {
            return true;
        }

        var old = ActiveScene;
        ActiveScene = scene;
        Raise(() => ActiveSceneChanged?.Invoke(old, scene), "active scene changed");
        return true;
    }

    /// <summary>Moves a root object (and its tree) to another scene; a child object is first made a root.</summary>
    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(scene);
        if (go.IsDestroyed)
        {
            return;
        }

        if (!scene.IsLoaded && !scene.IsPopulating)
        {
            throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        }

        if (go.Transform.Parent is not null)
        {
            go.Transform.SetParent(null);
        }

        if (ReferenceEquals(go.Scene, scene) && go.Transform.Parent is null && scene.IndexOfRoot(go) >= 0)
        {
            return;
        }

        go.Transform.Detach();
        scene.AddRoot(go);
        _runtime.Loop.Lifecycle.RefreshActive(go);
    }

    /// <summary>Keeps the object's root across single loads by moving it to the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        MoveGameObjectToScene(go.Transform.Root.GameObject, PersistentScene);
    }

    internal void PlaceNewRoot(GameObject go)
    {
        ActiveScene.AddRoot(go);
        _runtime.Loop.Lifecycle.RefreshActive(go);
    }

    /// <summary>An active object by name, or by a path of names from a root ("Root/Child").</summary>
    public GameObject? FindActiveObject(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in AllScenes())
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                var root = scene.GetRoot(i);
                var found = slash < 0 ? FindByName(root, nameOrPath) : FindByPath(root, nameOrPath, slash);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindByPath(GameObject root, string path, int slash)
    {
        var rootName = path[..slash].TrimStart();
        if (rootName.Length > 0 && root.Name != rootName)
        {
            return null;
        }

        var found = root.Transform.Find(path[(slash + 1)..])?.GameObject;
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name && !go.IsDestroyed)
        {
            return go;
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Loaded scenes, then the persistent scene when it exists.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            yield return _loaded[i];
        }

        if (_persistent is not null)
        {
            yield return _persistent;
        }
    }

    private void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception($"Exception in scene {what} handler", ex);
        }
    }
}
