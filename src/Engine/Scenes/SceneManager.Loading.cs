namespace Engine.Scenes;

// Loading and unloading. Asynchronous operations complete in request order and only the oldest may activate;
// a synchronous load asked for inside a frame completes at that frame's end even behind a held one.
public sealed partial class SceneManager
{
    /// <summary>
    /// Loads a scene of the build list. The scene is read at once; outside a frame (start-up, tests) it is also
    /// built and activated at once. Inside a frame it completes at the end of that frame, so the caller and the
    /// rest of the frame run on the old scenes: the returned scene is not loaded until then. Returns null after a
    /// logged failure to find or read the scene.
    /// </summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(ResolveIndex(name), mode);

    /// <inheritdoc cref="LoadScene(string, LoadSceneMode)"/>
    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        if (!TryGetSource(buildIndex, out var source))
        {
            return null;
        }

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

        var scene = NewScene(source, buildIndex);
        if (!_runtime.Time.InFrame)
        {
            return Activate(source, mode, prepared, scene);
        }

        _operations.Add(new SceneLoadOperation(source, buildIndex, mode, null)
        {
            IsSynchronous = true,
            Preparing = Task.FromResult(prepared),
            Scene = scene,
        });
        return scene;
    }

    /// <summary>Starts loading a scene; it is read on a thread of its own and activates in a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(ResolveIndex(name), mode);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        if (!TryGetSource(buildIndex, out var source))
        {
            var failed = new SceneLoadOperation(null, buildIndex, mode, null) { Failed = true, IsDone = true, Progress = 1f };
            return failed;
        }

        var op = new SceneLoadOperation(source, buildIndex, mode, null);
        // A thread of its own: long start-up warm-ups and other CPU-bound work can hold every pool thread for many
        // seconds, and a read queued behind them would stall the load for as long.
        op.Preparing = Task.Factory.StartNew(
            source.Prepare, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _operations.Add(op);
        return op;
    }

    /// <summary>Unloads a scene in the next frame, destroying its objects. The persistent scene cannot be unloaded.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        ThreadSafety.EnsureMainThread(_runtime);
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
        ThreadSafety.EnsureMainThread(_runtime);
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsPersistent || !scene.IsLoaded)
        {
            return false;
        }

        Unload(scene);
        return true;
    }

    /// <summary>Advances pending operations; called once per frame by the frame loop, at the end of the frame.</summary>
    internal void RunFrame()
    {
        // Handlers of a completed operation may ask for more; those run in this same pass.
        var blocked = false;
        for (var i = 0; i < _operations.Count;)
        {
            var op = _operations[i];
            if ((blocked && !op.IsSynchronous) || !TryComplete(op))
            {
                blocked = true;
                i++;
                continue;
            }

            _operations.RemoveAt(i);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted(_runtime);
        }
    }

    private bool TryComplete(SceneLoadOperation op)
    {
        if (op.UnloadTarget is not null)
        {
            if (op.UnloadTarget.IsLoaded)
            {
                Unload(op.UnloadTarget);
            }

            return true;
        }

        var task = op.Preparing!;
        if (!task.IsCompleted)
        {
            op.Progress = 0.45f;
            return false;
        }

        op.Progress = 0.9f;
        if (!op.AllowSceneActivation)
        {
            return false;
        }

        if (task.IsFaulted)
        {
            _runtime.Log.Exception($"Failed to read scene '{op.Source!.Name}'", task.Exception!.GetBaseException());
            op.Failed = true;
        }
        else
        {
            var scene = op.Scene ?? NewScene(op.Source!, op.BuildIndex);
            op.Scene = Activate(op.Source!, op.Mode, task.GetAwaiter().GetResult(), scene);
            op.Failed = op.Scene is null;
        }

        return true;
    }

    private Scene NewScene(ISceneSource source, int buildIndex) =>
        new(source.Name, source.Path, buildIndex, ++_nextHandle, isPersistent: false);

    private Scene? Activate(ISceneSource source, LoadSceneMode mode, object? prepared, Scene scene)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
            {
                Unload(_loaded[i], replacing: true);
            }
        }

        scene.IsPopulating = true;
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
        {
            SetActiveScene(scene);
        }

        _runtime.Loop.Lifecycle.ActivateRoots(scene.GetRootGameObjects());
        Raise(() => SceneLoaded?.Invoke(scene, mode), "loaded");
        return scene;
    }

    private void Unload(Scene scene, bool replacing = false)
    {
        var roots = scene.GetRootGameObjects();
        scene.IsUnloading = true;
        try
        {
            foreach (var root in roots)
            {
                // Objects that are not part of the scene's content outlive a load that replaces it.
                if (replacing && (root.HideFlags & HideFlags.DontSaveInBuild) != 0 && !root.IsDestroyed)
                {
                    MoveGameObjectToScene(root, PersistentScene);
                    continue;
                }

                _runtime.Loop.Destroyer.DestroyImmediate(root);
            }
        }
        finally
        {
            scene.IsUnloading = false;
        }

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
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list.");
        }

        return index;
    }

    private bool TryGetSource(int buildIndex, out ISceneSource source)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            if (buildIndex >= 0)
            {
                _runtime.Log.Error($"Scene build index {buildIndex} is out of range (build list has {_buildList.Count}).");
            }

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
            {
                CallQuit(scene.GetRoot(i), lifecycle);
            }
        }

        foreach (var scene in AllScenes().ToArray())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                _runtime.Loop.Destroyer.DestroyImmediate(root);
            }
        }

        _runtime.Loop.Destroyer.SweepPending();
    }

    private static void CallQuit(GameObject go, Lifecycle.ComponentLifecycle lifecycle)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            lifecycle.CallQuit(components[i]);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CallQuit(t.GetChild(i).GameObject, lifecycle);
        }
    }
}
