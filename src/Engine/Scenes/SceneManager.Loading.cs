namespace Engine.Scenes;

// Loading and unloading. Operations complete in request order; only the oldest may activate.
public sealed partial class SceneManager
{
    /// <summary>Loads a scene of the build list at once; returns the new scene, or null after a logged failure.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(ResolveIndex(name), mode);

    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryGetSource(buildIndex, out var source))
            return null;
        object? prepared;
        try
        {
            prepared = source.Prepare();
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception($"Failed to read scene '{source.Name}'", ex);
            return null;
        }

        return Activate(source, buildIndex, mode, prepared);
    }

    /// <summary>Starts loading a scene; it is read on a worker thread and activates in a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(ResolveIndex(name), mode);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryGetSource(buildIndex, out var source))
        {
            var failed = new SceneLoadOperation(null, buildIndex, mode, null) { Failed = true, IsDone = true, Progress = 1f };
            return failed;
        }

        var op = new SceneLoadOperation(source, buildIndex, mode, null);
        op.Preparing = Task.Run(source.Prepare);
        _operations.Add(op);
        return op;
    }

    /// <summary>Unloads a scene in the next frame, destroying its objects. The persistent scene cannot be unloaded.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var op = new SceneLoadOperation(null, scene.BuildIndex, LoadSceneMode.Additive, scene);
        if (scene.IsPersistent || !scene.IsLoaded)
        {
            _runtime.Log.Error($"Cannot unload scene '{scene.Name}': it is not a loaded, unloadable scene.");
            op.Failed = true;
            op.IsDone = true;
            op.Progress = 1f;
            return op;
        }

        _operations.Add(op);
        return op;
    }

    /// <summary>Unloads a scene at once.</summary>
    public bool UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsPersistent || !scene.IsLoaded)
            return false;
        Unload(scene);
        return true;
    }

    /// <summary>Advances pending operations; called once per frame by the frame loop.</summary>
    internal void RunFrame()
    {
        while (_operations.Count > 0)
        {
            var op = _operations[0];
            if (op.UnloadTarget is not null)
            {
                if (op.UnloadTarget.IsLoaded)
                    Unload(op.UnloadTarget);
                Finish(op);
                continue;
            }

            var task = op.Preparing!;
            if (!task.IsCompleted)
            {
                op.Progress = 0.45f;
                return;
            }

            op.Progress = 0.9f;
            if (!op.AllowSceneActivation)
                return;
            if (task.IsFaulted)
            {
                _runtime.Log.Exception($"Failed to read scene '{op.Source!.Name}'", task.Exception!.GetBaseException());
                op.Failed = true;
            }
            else
            {
                op.Scene = Activate(op.Source!, op.BuildIndex, op.Mode, task.GetAwaiter().GetResult());
                op.Failed = op.Scene is null;
            }

            Finish(op);
        }
    }

    private void Finish(SceneLoadOperation op)
    {
        _operations.RemoveAt(0);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted(_runtime);
    }

    private Scene? Activate(ISceneSource source, int buildIndex, LoadSceneMode mode, object? prepared)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
                Unload(_loaded[i], replacing: true);
        }

        var scene = new Scene(source.Name, source.Path, buildIndex, ++_nextHandle, isPersistent: false) { IsPopulating = true };
        _loaded.Add(scene);
        try
        {
            source.Populate(_runtime, scene, prepared);
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception($"Failed to build scene '{source.Name}'", ex);
        }

        // Every object exists before any of them is created, so creation steps can find each other.
        scene.IsPopulating = false;
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
            SetActiveScene(scene);
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
            _runtime.Loop.Lifecycle.RefreshActive(root);
        Raise(() => SceneLoaded?.Invoke(scene, mode), "loaded");
        return scene;
    }

    private void Unload(Scene scene, bool replacing = false)
    {
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
            _runtime.Loop.Destroyer.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene) && !replacing)
        {
            var next = _loaded.Count > 0 ? _loaded[0] : CreateScene("Untitled");
            SetActiveScene(next);
        }

        Raise(() => SceneUnloaded?.Invoke(scene), "unloaded");
    }

    private int ResolveIndex(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = GetBuildIndex(name);
        if (index < 0)
            _runtime.Log.Error($"Scene '{name}' is not in the build list.");
        return index;
    }

    private bool TryGetSource(int buildIndex, out ISceneSource source)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            if (buildIndex >= 0)
                _runtime.Log.Error($"Scene build index {buildIndex} is out of range (build list has {_buildList.Count}).");
            source = null!;
            return false;
        }

        source = _buildList[buildIndex];
        return true;
    }

    /// <summary>Application quit: quit calls on every created component, then every scene's objects are destroyed.</summary>
    internal void QuitAll()
    {
        var lifecycle = _runtime.Loop.Lifecycle;
        foreach (var scene in AllScenes())
        {
            for (var i = 0; i < scene.RootCount; i++)
                CallQuit(scene.GetRoot(i), lifecycle);
        }

        foreach (var scene in AllScenes().ToArray())
        {
            foreach (var root in scene.GetRootGameObjects())
                _runtime.Loop.Destroyer.DestroyImmediate(root);
        }

        _runtime.Loop.Destroyer.SweepPending();
    }

    private static void CallQuit(GameObject go, Lifecycle.ComponentLifecycle lifecycle)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            lifecycle.CallQuit(components[i]);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            CallQuit(t.GetChild(i).GameObject, lifecycle);
    }
}
