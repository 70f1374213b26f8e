using Engine;
using Engine.Scenes;
using Foundation.Util.Commands;
using GameEvents;
using GameEvents.Internal;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The one place through which the framework loads, activates and unloads scenes. Every load is asynchronous with
/// its activation held back until the loading queue, the scene's static companion, any activation hold and the
/// wait for a peer's newer scene data allow it; a saved scene is saved before it unloads. It also keeps the
/// local client's scene lists and knows which scenes are loaded and which is active. Main thread only.
/// </summary>
public class SceneSystem : NetVariablesSingleton<SceneSystem>
{
    /// <summary>How long a loading step waits for a scene's load or unload.</summary>
    public const double LoadStepMaxWaitSeconds = 20;

    private readonly Dictionary<string, Scene> loadedScenes = new(StringComparer.Ordinal);

    /// <summary>Name of the engine's active scene.</summary>
    public string CurrentActiveScene { get; private set; } = "";

    /// <summary>Every scene the engine reports loaded, by name.</summary>
    public IReadOnlyDictionary<string, Scene> LoadedScenes => loadedScenes;

    /// <summary>Loads requested and not yet finished.</summary>
    public List<string> ToLoadScenes { get; } = new();

    /// <summary>Loads started with activation held back, in request order.</summary>
    public List<NetSceneAsset> ScenesToBeActivated { get; } = new();

    /// <summary>Saved scenes whose save runs before their unload.</summary>
    public List<NetSavedScene> ScenesToBeUnloadedAfterSave { get; } = new();

    public static GameEvent<Scene, LoadSceneMode> Event_SceneLoaded => ScenesSessionState.Current.SceneLoaded;

    public static GameEvent<Scene> Event_SceneUnLoaded => ScenesSessionState.Current.SceneUnLoaded;

    public static GameEventInternal Event_DestroyedAllDontDestroyOnLoadNetGameObjects =>
        ScenesSessionState.Current.DestroyedAllDontDestroyOnLoadNetGameObjects;

    /// <summary>Asked each frame for every held-back scene; any answer of yes holds that scene's activation.</summary>
    public static GameEventReturn<NetSceneAsset, bool> Event_WaitForSceneActivation => ScenesSessionState.Current.WaitForSceneActivation;

    /// <summary>Whether some build scene has this file name (the part between the last "/" and the last "."), ignoring case.</summary>
    public static bool DoesSceneExist(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        SceneManager scenes = Runtime.Current.Scenes;
        for (int i = 0; i < scenes.SceneCountInBuildList; i++)
        {
            ISceneSource source = scenes.GetBuildListEntry(i);
            if (string.Equals(FileName(source.Path ?? source.Name), name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    internal static string FileName(string path)
    {
        int slash = path.LastIndexOf('/');
        string file = slash >= 0 ? path[(slash + 1)..] : path;
        int dot = file.LastIndexOf('.');
        return dot >= 0 ? file[..dot] : file;
    }

    public bool IsSceneLoadedOrToLoad(string name) => ToLoadScenes.Contains(name) || loadedScenes.ContainsKey(name);

    /// <summary>Loads the scene, then its static scene and its additional scenes when they are neither loaded nor queued.</summary>
    public void LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(
        NetSceneAsset? scene, LoadSceneMode mode, bool checkToWaitForRemoteChangesForActivation)
    {
        if (scene is null)
        {
            Runtime.Log.Error("Given scene to load is null:  - " + mode);
            return;
        }

        LoadSceneASync(scene, mode, true, checkToWaitForRemoteChangesForActivation);
        if (scene.StaticScene is { } staticScene && !IsSceneLoadedOrToLoad(staticScene.SceneName))
        {
            LoadSceneASync(staticScene, LoadSceneMode.Additive, true, checkToWaitForRemoteChangesForActivation);
        }

        if (scene.LoadAdditionalScenes is { } additional)
        {
            foreach (NetSceneAsset? extra in additional)
            {
                if (extra is not null && !IsSceneLoadedOrToLoad(extra.SceneName))
                {
                    LoadSceneASync(extra, LoadSceneMode.Additive, true, checkToWaitForRemoteChangesForActivation);
                }
            }
        }
    }

    public void LoadSceneASyncAndAddToLoadingEvent(string sceneName, LoadSceneMode mode, bool checkToWaitForRemoteChangesForActivation) =>
        LoadSceneASync(NetSceneAsset.GetNetSceneAssetFromScene(sceneName, true), mode, true, checkToWaitForRemoteChangesForActivation);

    /// <summary>
    /// Starts one asynchronous load with activation held back. A name already queued, or loaded when the load is
    /// additive, is refused with an error; a single load of a loaded name replaces that copy. An additive load brings
    /// its static scene first.
    /// </summary>
    public void LoadSceneASync(
        NetSceneAsset? scene, LoadSceneMode mode, bool addAsLoadingEvent, bool checkToWaitForRemoteChangesForActivation,
        string? setSceneName = null)
    {
        if (scene is null)
        {
            Runtime.Log.Error("Scene to load to is null");
            return;
        }

        string name = string.IsNullOrEmpty(setSceneName) ? scene.SceneName : setSceneName;
        if (ToLoadScenes.Contains(name))
        {
            Runtime.Log.Error("SceneSystem already loading scene: " + name, scene);
            return;
        }

        if (loadedScenes.ContainsKey(name))
        {
            if (mode != LoadSceneMode.Single)
            {
                Runtime.Log.Error("SceneSystem already loaded scene: " + name, scene);
                return;
            }

            // A single load replaces every loaded scene, its own loaded copy as well: that copy goes like the others.
            Runtime.Log.Info("SceneSystem loads scene again in place of its loaded copy: " + name, scene);
        }

        if (mode == LoadSceneMode.Additive && scene.StaticScene is { } staticScene && !IsSceneLoadedOrToLoad(staticScene.SceneName))
        {
            LoadSceneASync(staticScene, LoadSceneMode.Additive, addAsLoadingEvent, checkToWaitForRemoteChangesForActivation);
        }

        scene.LoadState = SceneLoadState.Loading;
        Runtime.Log.Info("Loading Scene ASync: " + name + " Asset:" + scene + " - " + mode + " LoadingEvent: " + addAsLoadingEvent);
        AddToLocalLoadingScenes(scene, mode);
        ToLoadScenes.Add(name);
        SceneLoadOperation operation = Runtime.Scenes.LoadSceneAsync(name, mode);
        scene.LastSceneOperation = operation;
        if (operation.IsDone)
        {
            // The engine could not find the scene and said so: nothing stays queued, so a later request may try again.
            LoadFailed(scene, name, false);
            return;
        }

        operation.AllowSceneActivation = false;
        operation.Completed += done =>
        {
            if (done.Failed)
            {
                LoadFailed(scene, name, true);
            }
        };
        if (checkToWaitForRemoteChangesForActivation)
        {
            scene.CheckForRemoteChangesBeforeActivated();
            if (scene.WaitingForRemoteClientSavedSceneBeforeActivation)
            {
                addAsLoadingEvent = true;
                QueuedLoadEventsSystem.Instance?.QueueAllGameStateNetworkingDataUntilLoadFinished();
            }
        }

        if (addAsLoadingEvent)
        {
            QueueWait(operation, scene.GetNameOrDisplayName);
        }

        ScenesToBeActivated.Add(scene);
    }

    /// <summary>Unloads a scene; a saved scene that has been open long enough is saved first and unloaded once saved.</summary>
    public void UnloadSceneAsync(Scene scene, bool checkToSaveFirst, bool addAsLoadingEvent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        NetSceneAsset? asset = NetSceneAsset.GetNetSceneAssetFromScene(scene, false);
        NetSavedScene? savedScene = NetSavedScene.GetInstanceInScene(scene);
        if (asset is not null && NetVariablesStartup.Instance is { SyncClientScenes: true } && NetClientScenes.LocalInstance is { } local
            && local.LoadingScenes.Contains(asset))
        {
            local.LoadingScenes.Remove(asset, true);
        }

        if (asset is null)
        {
            SceneLoadOperation unload = Runtime.Scenes.UnloadSceneAsync(scene);
            if (addAsLoadingEvent)
            {
                QueueWait(unload, scene.Name, "Unloading Scene: ");
            }

            return;
        }

        float minOpen = NetVariablesStartup.Instance?.MinTimeToSaveUnloadedScene ?? 1f;
        if (checkToSaveFirst && savedScene is not null && Runtime.Time.RealtimeSinceStartup - savedScene.AwakeRealTime >= minOpen)
        {
            savedScene.SaveSceneAndSetAsUnloading(NetVariablesStartup.Instance is { UseASyncSaving: true });
            ScenesToBeUnloadedAfterSave.Add(savedScene);
            return;
        }

        asset.LoadState = SceneLoadState.UnLoading;
        asset.LastSceneOperation = Runtime.Scenes.UnloadSceneAsync(scene);
        if (addAsLoadingEvent)
        {
            QueueWait(asset.LastSceneOperation, asset.GetNameOrDisplayName, "Unloading Scene: ");
        }
    }

    /// <summary>Loads the active scene's build index again at once, in Single mode, without the loading queue.</summary>
    [ConsoleCommand("ReloadScene")]
    public void ReloadScene() => Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.BuildIndex, LoadSceneMode.Single);

    /// <summary>Destroys every active networked object kept in the persistent scene.</summary>
    public void DestroyAllDontDestroyOnLoadNetGameObjects()
    {
        Scene persistent = Runtime.Scenes.PersistentScene;
        foreach (GameObject root in persistent.GetRootGameObjects())
        {
            foreach (NetGameObject netObject in root.GetComponentsInChildren<NetGameObject>())
            {
                if (IsAlive(netObject) && netObject.GameObject.ActiveInHierarchy)
                {
                    Destroy(netObject.GameObject);
                }
            }
        }

        Event_DestroyedAllDontDestroyOnLoadNetGameObjects.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        SceneManager scenes = Runtime.Scenes;
        CurrentActiveScene = scenes.ActiveScene.Name;
        foreach (Scene scene in scenes.LoadedScenes)
        {
            CheckScene(scene);
            UnsavablePlacedObjects.Warn(Runtime, scene);
        }

        foreach (NetClient client in NetClient.AllClients)
        {
            NetClientScenes.AddTo(client);
        }

        NetClient.Event_ClientAwake.AddTarget(OnClientAwake);
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.SceneUnloaded += OnSceneUnloaded;
        scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        SceneManager scenes = Runtime.Scenes;
        scenes.SceneLoaded -= OnSceneLoaded;
        scenes.SceneUnloaded -= OnSceneUnloaded;
        scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        NetClient.Event_ClientAwake.RemoveTarget(OnClientAwake);
        base.OnDestroy();
    }

    protected override void Update()
    {
        for (int i = 0; i < ScenesToBeUnloadedAfterSave.Count; i++)
        {
            NetSavedScene savedScene = ScenesToBeUnloadedAfterSave[i];
            if (IsAlive(savedScene) && savedScene.IsSavingSceneASync)
            {
                continue;
            }

            if (IsAlive(savedScene) && savedScene.SceneAsset is { LoadState: SceneLoadState.SavingBeforeUnload } asset
                && savedScene.GameObject.Scene is { IsLoaded: true } scene)
            {
                asset.LoadState = SceneLoadState.UnLoading;
                asset.LastSceneOperation = Runtime.Scenes.UnloadSceneAsync(scene);
            }

            ScenesToBeUnloadedAfterSave.RemoveAt(i--);
        }

        for (int i = 0; i < ScenesToBeActivated.Count; i++)
        {
            NetSceneAsset asset = ScenesToBeActivated[i];
            if (!MayActivate(asset))
            {
                continue;
            }

            Runtime.Log.Info("Activating Scene: " + asset.SceneName);
            if (asset.LastSceneOperation is { } operation)
            {
                operation.AllowSceneActivation = true;
            }

            ScenesToBeActivated.RemoveAt(i--);
        }
    }

    private void LoadFailed(NetSceneAsset scene, string name, bool report)
    {
        if (report)
        {
            Runtime.Log.Error("SceneSystem could not load scene: " + name, scene);
        }

        ToLoadScenes.Remove(name);
        ScenesToBeActivated.Remove(scene);
        scene.LoadState = SceneLoadState.UnLoaded;
        if (NetClientScenes.LocalInstance is { } local && local.LoadingScenes.Contains(scene))
        {
            local.LoadingScenes.Remove(scene, true);
        }
    }

    // A scene whose static scene still loads waits for it, unless loading steps are queued.
    private static bool MayActivate(NetSceneAsset asset)
    {
        if (asset.WaitingForRemoteClientSavedSceneBeforeActivation || Event_WaitForSceneActivation.Invoke(asset))
        {
            return false;
        }

        return QueuedLoadEventsSystem.Instance is { HasQueuedEvents: true } || asset.StaticScene is null
            || asset.StaticScene.LastSceneOperation is not { IsDone: false };
    }

    private void QueueWait(SceneLoadOperation operation, string name, string prefix = "")
    {
        // The step gives up after its limit; the operation itself goes on, and activation keeps its own rule.
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => !operation.IsDone, prefix + name, LoadStepMaxWaitSeconds);
    }

    private void AddToLocalLoadingScenes(NetSceneAsset scene, LoadSceneMode mode)
    {
        if (NetVariablesStartup.Instance is not { SyncClientScenes: true } settings || NetClientScenes.LocalInstance is not { } local)
        {
            return;
        }

        if (ReferenceEquals(scene, settings.NotJoinedScene) && NetClient.LocalInstance is { } client
            && client.ClientState.Value == ClientConnectedState.ReceivedServerData)
        {
            return;
        }

        if (mode == LoadSceneMode.Single)
        {
            local.LoadingScenes.Clear(true);
        }

        if (!scene.NotASavedScene)
        {
            local.LoadingScenes.Add(scene, true);
        }
    }

    private void CheckScene(Scene scene)
    {
        if (scene.IsLoaded)
        {
            ToLoadScenes.Remove(scene.Name);
            loadedScenes.TryAdd(scene.Name, scene);
            if (NetSceneAsset.GetNetSceneAssetFromScene(scene, false) is { } asset)
            {
                asset.LoadState = SceneLoadState.Loaded;
                asset.LastLoadedScene = scene;
                asset.Event_OnLoaded.Invoke();
            }

            return;
        }

        if (loadedScenes.Remove(scene.Name) && NetSceneAsset.GetNetSceneAssetFromScene(scene, false) is { } unloaded)
        {
            unloaded.LoadState = SceneLoadState.UnLoaded;
            unloaded.Event_OnUnLoaded.Invoke();
        }
    }

    private void OnClientAwake(NetClient client) => NetClientScenes.AddTo(client);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        GameLogs.Log(mode + " Scene Loaded: " + scene.Name);
        CheckScene(scene);
        UnsavablePlacedObjects.Warn(Runtime, scene);
        Event_SceneLoaded.Invoke(scene, mode);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        GameLogs.Log("Scene Unloaded: " + scene.Name);
        CheckScene(scene);
        NetGameObjectSaved.RemoveDestroyedObjectsFromIDList();
        Event_SceneUnLoaded.Invoke(scene);
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        GameLogs.Log("Active scene set to " + next.Name);
        CurrentActiveScene = next.Name;
    }
}
