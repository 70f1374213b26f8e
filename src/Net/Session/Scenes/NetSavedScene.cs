using Engine;
using Engine.Lifecycle;
using Engine.Scenes;
using GameEvents;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The saved state of one scene: it binds the scene to its asset and to its saved entry, loads the scene's saved
/// objects back when the scene opens and saves them (synchronously or in the background) into the saved-scene form,
/// keeps the scene's own clock and its timed values, tracks which clients have the scene and which one has net
/// authority over it, stamps the authority heartbeat, and keeps removed placed objects removed. Main thread only,
/// except the background part of a save.
/// </summary>
public partial class NetSavedScene : NetComponentSingletonInScene<NetSavedScene>,
    ShouldRemoveOriginalSceneNetGameObjectInterface, ShouldAddToRemovedOriginalSceneNetGameObjectInterface
{
    private readonly List<NetClient> clientsWithScene = new();
    private float lastSetNetAuthorityTime;
    private double startedSavingTime;
    private double unscaledTimeForWorker;

    /// <summary>When the game leaves all scenes, this scene's saved data and metadata are dropped instead of saved.</summary>
    public bool DontSaveOnExiting;

    /// <summary>Packs loaded into the asset registry when the scene wakes.</summary>
    public List<AssetPack?>? LoadAdditionalAssets;

    public static GameEvent Event_BeforeAllScenesSaved => ScenesSessionState.Current.BeforeAllScenesSaved;

    public static GameEvent<NetSavedScene> Event_BeforeSceneSaved => ScenesSessionState.Current.BeforeSceneSaved;

    public static GameEvent<NetSavedScene> Event_AfterFinishedLoadingSavedScene => ScenesSessionState.Current.AfterFinishedLoadingSavedScene;

    /// <summary>Logs authority changes of every scene.</summary>
    [Foundation.Util.Commands.ConsoleCommand("LogSceneControlling")]
    public static bool LogSceneControlling
    {
        get => Runtime.CurrentOrNull is { } runtime && ScenesSessionState.Of(runtime).LogSceneControlling;
        set => ScenesSessionState.Current.LogSceneControlling = value;
    }

    [field: NonSerialized]
    public string SceneName { get; private set; } = "";

    /// <summary>The scene's asset, found or made when the component wakes.</summary>
    [field: NonSerialized]
    public NetSceneAsset? SceneAsset { get; set; }

    /// <summary>The reused buffer of the scene's saved objects.</summary>
    [field: NonSerialized]
    public SerializedNetSavedScene SerializedNetSavedScene { get; } = new();

    [field: NonSerialized]
    public bool WasOpenedAsActiveScene { get; private set; }

    /// <summary>Real time since start-up when the component woke.</summary>
    [field: NonSerialized]
    public double AwakeRealTime { get; private set; }

    /// <summary>Saved data for the scene existed when it woke and is not yet loaded.</summary>
    [field: NonSerialized]
    public bool HasSavedSceneDataToLoad { get; set; }

    [field: NonSerialized]
    public bool LoadingFromSaved { get; private set; }

    [field: NonSerialized]
    public bool LoadedFromSaved { get; private set; }

    [field: NonSerialized]
    public bool FinishedLoadingSavedScene { get; private set; }

    /// <summary>A background save runs; further saves are refused until it is done.</summary>
    public bool IsSavingSceneASync => Volatile.Read(ref isSavingSceneASync);

    /// <summary>The scene is being saved because it is about to unload.</summary>
    [field: NonSerialized]
    public bool IsSavingAndUnloading { get; private set; }

    /// <summary>Components that save part of their state in the background.</summary>
    [field: NonSerialized]
    public List<NetComponentASyncSavingInterface> SavingComponentsASync { get; } = new();

    /// <summary>The scene clock: scaled seconds the scene has run, carried across saves and loads.</summary>
    [NetSave(0.0)]
    [JsonProperty]
    public double ElapsedSavedTime { get; set; }

    [field: NonSerialized]
    public float ElapsedLoadedTime { get; private set; }

    [field: NonSerialized]
    public float ElapsedLoadedUnScaledTime { get; private set; }

    /// <summary>The client with net authority over the scene, or null.</summary>
    [field: NonSerialized]
    public NetClient? ClientWithNetAuthority { get; set; }

    /// <summary>Clients whose loading list holds this scene.</summary>
    public IReadOnlyList<NetClient> ClientsWithScene => clientsWithScene;

    /// <summary>Asks for the scene clock; any client may.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod GetUpdatedTime { get; } = new();

    /// <summary>Delivers the scene clock.</summary>
    public OnlineMethod<float> UpdateTimeFromClientAuthority { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_AfterFinishedLoadingSaved { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_UpdatedNetAuthority { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_UpdatedClientList { get; } = new();

    /// <summary>With an authority client, whether it is the local one; without, whether the local client is the master.</summary>
    public bool HasNetAuthorityOnScene =>
        IsAlive(ClientWithNetAuthority) ? ClientWithNetAuthority.IsLocalInstance : ServerSystem.IsMasterClient;

    /// <summary>The saved scene of the engine's active scene, or null.</summary>
    public static NetSavedScene? GetCurrentActiveNetSavedScene() => GetInstanceInActiveScene();

    /// <summary>Saves every registered saved scene.</summary>
    public static void SaveAllLoadedNetSavedScenes(bool aSync) => SaveAllLoadedNetSavedScenesListingObjects(aSync);

    /// <summary>
    /// Saves every registered saved scene, listing the saved objects once for all of them, and returns that listing
    /// by scene for the rest of a snapshot.
    /// </summary>
    internal static Dictionary<Scene, List<NetGameObjectSaved>> SaveAllLoadedNetSavedScenesListingObjects(bool aSync)
    {
        Event_BeforeAllScenesSaved.Invoke();
        Dictionary<Scene, List<NetGameObjectSaved>> byScene = SavedObjectsGathering.ByScene();
        foreach (NetSavedScene scene in AllSceneInstancesByHandle.Values.ToList())
        {
            scene.SaveScene(aSync, ObjectsIn(byScene, scene));
        }

        return byScene;
    }

    /// <summary>
    /// Saves every registered saved scene in the background, the objects listed over frames within the gathering's
    /// budget: each scene's save begins now (its clock and before-saving event), and its objects are gathered once the
    /// listing is done, which is then handed on by scene for the rest of a snapshot.
    /// </summary>
    internal static void SaveAllLoadedNetSavedScenesInSlices(Action<Dictionary<Scene, List<NetGameObjectSaved>>> listed)
    {
        Event_BeforeAllScenesSaved.Invoke();
        var begun = new List<NetSavedScene>();
        foreach (NetSavedScene scene in AllSceneInstancesByHandle.Values.ToList())
        {
            if (scene.BeginSaveInSlices())
            {
                begun.Add(scene);
            }
        }

        SavedObjectsGathering.Of(Runtime.Current).ListByScene(byScene =>
        {
            foreach (NetSavedScene scene in begun)
            {
                scene.GatherBegunSave(ObjectsIn(byScene, scene));
            }

            listed(byScene);
        });
    }

    /// <summary>Before leaving every scene: saves each and marks it unloading; a scene set not to save on exit is dropped instead.</summary>
    public static void SaveAllLoadedNetSavedScenesAndSetAsUnloading(bool aSync)
    {
        SavedScenesState saved = SavedScenesState.Current;
        Dictionary<Scene, List<NetGameObjectSaved>> byScene = SavedObjectsGathering.ByScene();
        foreach (NetSavedScene scene in AllSceneInstancesByHandle.Values.ToList())
        {
            if (scene.DontSaveOnExiting)
            {
                saved.SerializedNetSavedScenes.TryRemove(scene.SceneName, out _);
                saved.NetSavedScenesMetadata.TryRemove(scene.SceneName, out _);
            }
            else
            {
                scene.SaveSceneAndSetAsUnloading(aSync, ObjectsIn(byScene, scene));
            }
        }
    }

    private static List<NetGameObjectSaved> ObjectsIn(Dictionary<Scene, List<NetGameObjectSaved>> byScene, NetSavedScene scene) =>
        scene.GameObject.Scene is { } engineScene && byScene.TryGetValue(engineScene, out List<NetGameObjectSaved>? objects)
            ? objects
            : new List<NetGameObjectSaved>();

    public bool LoadingNetScene() => !FinishedLoadingSavedScene;

    public void AddToElapsedSavedTime(float seconds) => ElapsedSavedTime += seconds;

    public void AddAsASyncSaving(NetComponentASyncSavingInterface component)
    {
        ArgumentNullException.ThrowIfNull(component);
        SavingComponentsASync.Add(component);
    }

    public bool HasASyncSavingComponent()
    {
        foreach (NetComponentASyncSavingInterface component in SavingComponentsASync)
        {
            if (component.IsASyncSaving)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The timed values of this scene by time; each lapses in the first frame the scene clock reaches it.</summary>
    public UpcomingTimesQueue<SavedSceneTimedInterface> UpcomingTimeVariables { get; } = new();

    /// <summary>Queues a timed value of this scene; it lapses in the first frame the scene clock reaches its time.</summary>
    public void AddTimedValue(SavedSceneTimedInterface value)
    {
        ArgumentNullException.ThrowIfNull(value);
        UpcomingTimeVariables.Enqueue(value, value.Time);
    }

    public bool TryGetMetadata([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out NetSavedSceneSavedMetadata? metadata) =>
        SavedScenesState.Of(Runtime).NetSavedScenesMetadata.TryGetValue(SceneName, out metadata);

    public NetSavedSceneSavedMetadata? GetSavedMetadata() => TryGetMetadata(out NetSavedSceneSavedMetadata? metadata) ? metadata : null;

    /// <summary>Records that a placed object of this scene was removed for good, so it stays removed after a reload.</summary>
    public void RemovedOriginalSceneNetGameObject(NetGameObjectSaved obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.DontSaveInGame || !TryGetMetadata(out NetSavedSceneSavedMetadata? metadata))
        {
            return;
        }

        if (obj.GetComponent<ShouldAddToRemovedOriginalSceneNetGameObjectInterface>() is { } veto
            && !veto.ShouldAddToRemovedOriginalSceneNetGameObject())
        {
            return;
        }

        metadata.AddRemovedNetObjID(obj.NetObjID);
    }

    public void RemoveFromRemovedList(int objID)
    {
        if (TryGetMetadata(out NetSavedSceneSavedMetadata? metadata))
        {
            metadata.RemoveRemovedNetObjID(objID);
        }
    }

    public bool ShouldRemoveOriginalSceneNetGameObject()
    {
        Runtime.Log.Error("NetSavedScene objects should never be removed from scenes: " + GameObject + " in scene " + SceneName, this);
        return false;
    }

    public bool ShouldAddToRemovedOriginalSceneNetGameObject()
    {
        Runtime.Log.Error("NetSavedScene objects should never be removed from scenes: " + GameObject + " in scene " + SceneName, this);
        return false;
    }

    /// <summary>Applies the saved forms under <c>SavedNetObjects</c> to this scene's objects; the scene name is not checked.</summary>
    public void LoadFromSaved(JObject serializedScene)
    {
        ArgumentNullException.ThrowIfNull(serializedScene);
        LoadFromSaved(SavedSceneEntry.FromObject(serializedScene));
    }

    /// <summary>As <see cref="LoadFromSaved(JObject)"/> for a stored scene, read from its text one object at a time.</summary>
    public void LoadFromSaved(SavedSceneEntry serializedScene)
    {
        ArgumentNullException.ThrowIfNull(serializedScene);
        LoadingFromSaved = true;
        LoadedFromSaved = true;
        try
        {
            SavedSceneObjects.LoadIntoScene(this, serializedScene);
        }
        finally
        {
            LoadingFromSaved = false;
        }
    }

    public void UpdateClientList()
    {
        clientsWithScene.Clear();
        foreach (NetClientScenes scenes in NetClientScenes.AllInstances)
        {
            if (scenes.NetClient is { } client && IsAlive(client) && scenes.LoadingScenes.Contains(SceneAsset))
            {
                clientsWithScene.Add(client);
            }
        }

        Event_UpdatedClientList.Invoke();
    }

    public void UpdateSceneNetAuthority()
    {
        ClientWithNetAuthority = null;
        foreach (NetClientScenes scenes in NetClientScenes.AllInstances)
        {
            if (SceneAsset is not null && scenes.AuthorityOnScenes.Contains(SceneAsset))
            {
                ClientWithNetAuthority = scenes.NetClient;
                break;
            }
        }

        if (LogSceneControlling)
        {
            Runtime.Log.Info("Scene " + SceneAsset + " now has authority client: " + ClientWithNetAuthority);
        }

        Event_UpdatedNetAuthority.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        Scene scene = GameObject.Scene ?? Runtime.Scenes.ActiveScene;
        SceneAsset = NetSceneAsset.GetNetSceneAssetFromScene(scene, true);
        if (SceneAsset is not null)
        {
            SceneAsset.LoadedNetSaveScene = this;
        }

        WasOpenedAsActiveScene = ReferenceEquals(scene, Runtime.Scenes.ActiveScene);
        AwakeRealTime = Runtime.Time.RealtimeSinceStartup;
        SceneName = scene.Name;
        SerializedNetSavedScene.SceneName = scene.Name;
        SavedScenesState saved = SavedScenesState.Of(Runtime);
        saved.GetOrAddMetadata(SceneName);
        if (LoadAdditionalAssets is not null && AssetsSystem.Instance is { } registry)
        {
            foreach (AssetPack? pack in LoadAdditionalAssets)
            {
                if (pack is not null)
                {
                    registry.LoadAssetPack(pack);
                }
            }
        }

        NetVariablesStartup? settings = NetVariablesStartup.Instance;
        if (settings is { SyncClientScenes: true } && SceneAsset is not null)
        {
            if (NetClientScenes.LocalInstance is { } local)
            {
                local.LoadingScenes.Add(SceneAsset, true);
                local.LoadedScenes.Add(SceneAsset, true);
            }

            NetClientScenes.Event_InstanceDestroyed.AddTarget(OnClientScenesChanged);
            NetClientScenes.Event_ClientScenesUpdated.AddTarget(OnClientScenesChanged);
            UpdateClientList();
            if (settings.SwitchSceneNetAuthority)
            {
                NetClientScenes.Event_ControllingScenesUpdated.AddTarget(OnControllingScenesUpdated);
                UpdateSceneNetAuthority();
            }
        }

        LoadAdditionalScenes();
        MoveInWaitingObjects();
        if (saved.SerializedNetSavedScenes.ContainsKey(SceneName))
        {
            HasSavedSceneDataToLoad = true;
            CheckToRemoveOriginalSceneObjs();
        }

        if (QueuedLoadEventsSystem.Instance is { HasQueuedEvents: true })
        {
            QueuedLoadEventsSystem.QueueWaitForIfTrue(LoadingNetScene, "Saved Objects", SceneSystem.LoadStepMaxWaitSeconds);
        }

        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(CheckToGetUpdatedTime);
    }

    protected override void Start()
    {
        base.Start();
        CheckToRemoveOriginalSceneObjs();
        if (NetVariablesStartup.Instance is { LoadSavedSceneDataBeforeStart: true })
        {
            if (SavedScenesState.Of(Runtime).SerializedNetSavedScenes.TryGetEntry(SceneName, out SavedSceneEntry? data))
            {
                Runtime.Log.Info("Loading Serialized NetSavedScene on Start: " + SceneName);
                LoadFromSaved(data);
                HasSavedSceneDataToLoad = false;
            }

            FinishedLoadingSavedScene = true;
            Event_AfterFinishedLoadingSaved.Invoke();
            Event_AfterFinishedLoadingSavedScene.Invoke(this);
            return;
        }

        StartCoroutine(StartNetSavedLoadSceneProcess());
    }

    protected override void Update()
    {
        float delta = Runtime.Time.DeltaTime;
        ElapsedSavedTime += delta;
        ElapsedLoadedTime += delta;
        ElapsedLoadedUnScaledTime += Runtime.Time.UnscaledDeltaTime;
        Volatile.Write(ref unscaledTimeForWorker, ElapsedLoadedUnScaledTime);
        LapseTimedValues();
        NoteClockObjectId();
        NetVariablesStartup? settings = NetVariablesStartup.Instance;
        if (settings is not { SyncClientScenes: true } || IsSavingAndUnloading
            || QueuedLoadEventsSystem.Instance is { HasQueuedEvents: true } or { IsLoading: true } || SceneAsset is null)
        {
            return;
        }

        if (NetClientScenes.LocalInstance is { } local)
        {
            local.FinishedLoadedScenes.Add(SceneAsset, true);
        }

        float every = settings.SetNetAuthorityOnSceneIfLoadedForTime;
        if (ClientWithNetAuthority is { IsLocalInstance: true } && ElapsedLoadedTime > every
            && ElapsedLoadedTime > lastSetNetAuthorityTime + every)
        {
            lastSetNetAuthorityTime = ElapsedLoadedTime;
            SceneAsset.LastNetAuthorityDirtyTime.SetValueOnline(SavedScenesState.ElapsedTimeOfSavedGame);
        }
    }

    protected override void OnDestroy()
    {
        RememberUnloadedClock();
        base.OnDestroy();
        if (SceneAsset is not null && ReferenceEquals(SceneAsset.LoadedNetSaveScene, this))
        {
            SceneAsset.LoadedNetSaveScene = null;
        }

        // A background save still converting the list owns it until it ends; it stores the scene as it was.
        if (!IsSavingSceneASync)
        {
            SerializedNetSavedScene.SavedNetObjects?.Clear();
        }

        SavingComponentsASync.Clear();
        UpcomingTimeVariables.Clear();
        clientsWithScene.Clear();
        ScenesSessionState state = ScenesSessionState.Of(Runtime);
        NetClientScenes.Event_InstanceDestroyed.RemoveTarget(OnClientScenesChanged);
        state.ClientScenesUpdated.RemoveTarget(OnClientScenesChanged);
        state.ControllingScenesUpdated.RemoveTarget(OnControllingScenesUpdated);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(CheckToGetUpdatedTime);
        if (!GameSingletons.GameSingletonBase.IsQuitingEngine && NetVariablesStartup.Instance is { SyncClientScenes: true }
            && SceneAsset is not null && NetClientScenes.LocalInstance is { } local)
        {
            local.LoadingScenes.Remove(SceneAsset, true);
            local.LoadedScenes.Remove(SceneAsset, true);
            local.FinishedLoadedScenes.Remove(SceneAsset, true);
        }
    }

    private void OnClientScenesChanged(NetClientScenes changed)
    {
        UpdateClientList();
        SendWantedClockRequest();
    }

    private void OnControllingScenesUpdated(NetClientScenes changed) => UpdateSceneNetAuthority();

    private System.Collections.IEnumerator StartNetSavedLoadSceneProcess()
    {
        yield return new WaitForEndOfFrame();
        if (SavedScenesState.Of(Runtime).SerializedNetSavedScenes.TryGetEntry(SceneName, out SavedSceneEntry? data))
        {
            Runtime.Log.Info("Loading Serialized NetSavedScene After Start: " + SceneName);
            LoadFromSaved(data);
            HasSavedSceneDataToLoad = false;
            yield return new WaitForEndOfFrame();
        }

        Event_AfterFinishedLoadingSaved.Invoke();
        Event_AfterFinishedLoadingSavedScene.Invoke(this);
        FinishedLoadingSavedScene = true;
    }

    private void LapseTimedValues()
    {
        while (UpcomingTimeVariables.TryPeek(out SavedSceneTimedInterface? next, out float time))
        {
            if (!next.IsOwnerRemoved && time > ElapsedSavedTime)
            {
                return;
            }

            UpcomingTimeVariables.Dequeue();
            if (!next.IsOwnerRemoved)
            {
                next.OnTimeLapsed();
            }
        }
    }

    private void LoadAdditionalScenes()
    {
        if (SceneAsset?.LoadAdditionalScenes is not { Count: > 0 } additional || SceneSystem.Instance is not { } system
            || !(QueuedLoadEventsSystem.Instance is { IsLoading: true } || WasOpenedAsActiveScene))
        {
            return;
        }

        foreach (NetSceneAsset? scene in additional)
        {
            if (scene is not null && !system.IsSceneLoadedOrToLoad(scene.SceneName))
            {
                Runtime.Log.Info("Additional scene was not loaded, loading: " + scene.SceneName);
                system.LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(scene, LoadSceneMode.Additive, true);
            }
        }
    }

    private void MoveInWaitingObjects()
    {
        if (SceneAsset is not { MoveObjectsOnceLoaded.Count: > 0 } asset || GameObject.Scene is not { } scene)
        {
            return;
        }

        // A snapshot: moving an object may hand it on, which edits the list.
        NetGameObjectSaved[] waiting = asset.MoveObjectsOnceLoaded.ToArray();
        asset.MoveObjectsOnceLoaded.Clear();
        foreach (NetGameObjectSaved moved in waiting)
        {
            if (IsAlive(moved))
            {
                moved.MoveToSceneLocal(scene);
            }
        }
    }

    /// <summary>Destroys every live placed object whose id the scene's metadata lists as removed.</summary>
    private void CheckToRemoveOriginalSceneObjs()
    {
        if (!TryGetMetadata(out NetSavedSceneSavedMetadata? metadata))
        {
            return;
        }

        foreach (int id in metadata.GetRemovedSnapshot())
        {
            if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? obj) && obj.IsOriginalEngineSceneNetGameObject
                && ReferenceEquals(obj.GameObject.Scene, GameObject.Scene))
            {
                obj.ObjWasRemovedFromSceneOrPrefabFromSave = true;
                Destroy(obj.GameObject);
            }
        }
    }
}
