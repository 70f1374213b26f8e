using System.Numerics;
using Engine;
using Engine.Scenes;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The identity that every peer and every saved game agrees on for a networked object: its id
/// (<see cref="objInstanceID"/>, 0 meaning none), registered in the runtime's id table, and its saved form
/// (<see cref="SerializedObject"/>). Placed objects keep the id the scene gives them; objects made at run time take
/// a preset id or one drawn from the seed of the online call that makes them, so peers agree without asking. The
/// designer flags decide what is saved and loaded. At most one per object; adding one adds a
/// <see cref="NetVariables.NetGameObject"/>. Main thread only, except the id-table lookups, which any thread may use.
/// </summary>
[RequireComponent(typeof(NetGameObject))]
public partial class NetGameObjectSaved : Component, OnPooledInterface, OnUnPooledInterface, GetSeedForRandomStateInterface,
    DidGameObjectStartInterface
{
    /// <summary>The object id; 0 for none (templates keep 0).</summary>
    public int objInstanceID;

    /// <summary>The object was placed in a scene by the designers, not created at run time.</summary>
    public bool isInOriginalEngineScene;

    /// <summary>The template asset this object is an instance of; null for plain scene objects.</summary>
    public NetGameObjectAsset? prefabAsset;

    /// <summary>For a template child that is itself an instance of another template, that template's asset.</summary>
    public NetGameObjectAsset? childSourcePrefabAsset;

    /// <summary>For a template child, the root of its template instance.</summary>
    public NetGameObjectWithAsset? parentNetGameObjectWithAsset;

    /// <summary>For a template child, its id inside the template; 0 for a root.</summary>
    public int childIDInPrefabAsset;

    /// <summary>The object is never saved, and a placed one is not recorded as removed either.</summary>
    public bool DontSaveInGame;

    /// <summary>Copied into the saved form: left out of save files but still sent to joining players.</summary>
    public bool DontSaveInSavedGameFile;

    /// <summary>The object's networked members are not synchronised.</summary>
    public bool DontSyncOnline;

    /// <summary>The object itself is never saved; only its removal is recorded.</summary>
    public bool OnlySaveIfRemoved;

    /// <summary>Parent, position, rotation and scale are neither saved nor loaded.</summary>
    public bool DontSaveTransform;

    /// <summary>The rotation is neither saved nor loaded.</summary>
    public bool DontSaveLocalAngle;

    /// <summary>The scale is saved; loading a form with a scale turns it on.</summary>
    public bool SaveLocalScale;

    /// <summary>The active state is neither saved nor loaded.</summary>
    public bool DontSaveDeactive;

    /// <summary>The object's name is saved and restored.</summary>
    public bool SaveGameObjectName;

    /// <summary>Loading does not add saved components that are missing on the object.</summary>
    public bool DontAddMissingScripts;

    /// <summary>Removed components are not recorded.</summary>
    public bool DontSaveRemovedScripts;

    /// <summary>A template child that may not be created on its own; it never switches scenes by itself either.</summary>
    public bool DontCreateOutsideOfParentAsset;

    /// <summary>A template child that is not saved once it is no longer inside its template instance.</summary>
    public bool DontSaveOutsideOfParentAsset;

    /// <summary>The object never moves between open-world scenes by itself.</summary>
    public bool DisableAutoSceneSwitching;

    /// <summary>A template child may still move between open-world scenes by itself.</summary>
    public bool AllowAutoSceneSwitchingIfEvenPrefabChild;

    /// <summary>The object is kept in the saved state even when nothing about it changed.</summary>
    public bool KeepSavedIfUnchanged;

    /// <summary>The object is a template built at run time; it never gets an id. Run state, never copied.</summary>
    [NonSerialized]
    public bool IsRuntimePrefab;

    /// <summary>The object rests in the object pool. Run state, never copied.</summary>
    [NonSerialized]
    public bool IsPooled;

    /// <summary>The object is being removed because a saved game says so; its destruction is not recorded again.</summary>
    [NonSerialized]
    public bool ObjWasRemovedFromSceneOrPrefabFromSave;

    private NetGameObject? _netGameObject;

    /// <summary>The saved form, created with the component and updated in place before each save.</summary>
    public SerializedNetGameObject SerializedObject { get; } = new();

    /// <summary>Saved data was applied to the object.</summary>
    public bool WasSavedDataLoaded { get; internal set; }

    /// <summary>Saved component values are being applied now.</summary>
    public bool IsLoadingSavedData { get; internal set; }

    /// <summary>
    /// While a saved form is applied, where it came from (a save file, or the peer that sent it) when the loader was
    /// told; null otherwise. Components name it in their own errors about the values they were given.
    /// </summary>
    public string? LoadingSource { get; internal set; }

    /// <summary>For a placed object, the scene it started in.</summary>
    public Scene? OriginalEngineNetGameObjectScene { get; private set; }

    /// <summary>The local position when save data was initialized.</summary>
    public Vector3 OriginalLocalPosition { get; private set; }

    /// <summary>The local rotation when save data was initialized.</summary>
    public Quaternion OriginalLocalRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The parent when save data was initialized.</summary>
    public Transform? OriginalParent { get; private set; }

    /// <summary>The placed object this object was created as a copy of.</summary>
    public NetGameObjectSaved? CreatedFromSceneObject { get; private set; }

    /// <summary>The object was created at run time from neither a template asset nor a placed object.</summary>
    public bool NotCreatedFromAssetOrSceneObject { get; private set; }

    /// <summary>The creation step ran.</summary>
    public bool DidAwake { get; private set; }

    /// <summary>The object's first frame ran.</summary>
    public bool DidStart { get; private set; }

    /// <summary>The object was registered in the id table.</summary>
    public bool AddedToIDList { get; private set; }

    /// <summary>At registration another live object already held the id.</summary>
    public bool HadExistingObjectInIDListOnDeserialize { get; private set; }

    /// <summary>Save data was initialized.</summary>
    public bool InitializedSaveData { get; private set; }

    /// <summary>True only while a form is written with unchanged values requested.</summary>
    public bool SavingUnChangedValuesFromScene { get; private set; }

    /// <summary>Set when the object is destroyed.</summary>
    public bool WasDestroyed { get; private set; }

    /// <summary>The object id (<see cref="objInstanceID"/>).</summary>
    public int ObjInstanceID => objInstanceID;

    /// <summary>The object id (<see cref="objInstanceID"/>).</summary>
    public int NetObjID => objInstanceID;

    /// <summary>The networked object of the same object, looked up until found, then cached.</summary>
    public NetGameObject? NetGameObject
    {
        get
        {
            if (!IsAlive(_netGameObject) && IsAlive(this))
            {
                _netGameObject = GameObject.GetComponent<NetGameObject>();
            }

            return _netGameObject;
        }
    }

    public bool HasNetAuthority => NetGameObject?.HasNetAuthority ?? false;

    public bool HasNetAuthorityAndGameNotPaused => NetGameObject?.HasNetAuthorityAndGameNotPaused ?? false;

    public bool IsOriginalEngineSceneNetGameObject => isInOriginalEngineScene;

    /// <summary>A placed object still in the scene it started in.</summary>
    public bool IsOriginalEngineSceneObjectStillInOriginalScene =>
        isInOriginalEngineScene && OriginalEngineNetGameObjectScene is { } original
        && ReferenceEquals(GameObject.Scene, original);

    public NetGameObjectAsset? PrefabAsset
    {
        get => prefabAsset;
        set => prefabAsset = value;
    }

    public NetGameObjectAsset? ChildSourcePrefabAsset
    {
        get => childSourcePrefabAsset;
        set => childSourcePrefabAsset = value;
    }

    public NetGameObjectWithAsset? ParentNetGameObjectWithAsset
    {
        get => parentNetGameObjectWithAsset;
        set => parentNetGameObjectWithAsset = value;
    }

    public int ChildIDInPrefab
    {
        get => childIDInPrefabAsset;
        set => childIDInPrefabAsset = value;
    }

    public bool HasChildIDInPrefab => childIDInPrefabAsset != 0;

    /// <summary>The template asset's name, or null.</summary>
    public string? PrefabAssetName => IsAlive(prefabAsset) ? prefabAsset.GetNameCached() : null;

    /// <summary>The template the object was made from: <see cref="childSourcePrefabAsset"/> when set, else <see cref="prefabAsset"/>.</summary>
    public NetGameObjectAsset? GetSourcePrefabAsset => childSourcePrefabAsset ?? prefabAsset;

    /// <summary>
    /// The seed that components give per-object random draws, such as loot tables: the object id plus the saved
    /// game's offset.
    /// </summary>
    public virtual int GetSeedForRandomState() =>
        unchecked(objInstanceID + (NetGameObjectSystem.Instance?.AddToRandomStateSeeds.Value ?? 0));

    /// <summary>A hook for the designers' tools; does nothing.</summary>
    public void SetInstanceDirty()
    {
    }

    /// <summary>Whether the active state is saved and loaded: not with <see cref="DontSaveDeactive"/>, else the first component that answers, else yes.</summary>
    public bool IsSavingIsDeactive()
    {
        if (DontSaveDeactive)
        {
            return false;
        }

        return GameObject.GetComponent<NetObjShouldSaveIsDeactiveInterface>() is not { } answer || answer.ShouldSaveIsDeactive;
    }

    /// <summary>
    /// Whether a template child is still inside its template instance: without a root, whether it has no child id;
    /// with a root outside every scene, no; else whether it is still below its root.
    /// </summary>
    public bool IsStillInsideParentAsset()
    {
        if (!IsAlive(parentNetGameObjectWithAsset))
        {
            return !HasChildIDInPrefab;
        }

        if (parentNetGameObjectWithAsset.GameObject.Scene is null)
        {
            return false;
        }

        return Transform.IsChildOf(parentNetGameObjectWithAsset.Transform);
    }

    /// <summary>
    /// The same object inside its template, the reference for "unchanged": the template root's saved object for a
    /// root, else the template child with this object's child id; null without a template, or with an error logged
    /// when the template or the child is missing.
    /// </summary>
    public NetGameObjectSaved? GetPrefabAssetVersion()
    {
        if (prefabAsset is null)
        {
            return null;
        }

        NetGameObjectWithAsset? root = prefabAsset.PrefabObj;
        if (!IsAlive(root))
        {
            Runtime.Log.Error("Prefab in asset is " + GameEvents.GameEventUtils.PrintNullOrDestroyedText(root) + ": "
                + root + " in " + prefabAsset, this);
            return null;
        }

        if (!HasChildIDInPrefab)
        {
            return root.NetGameObjectSaved;
        }

        NetGameObjectSaved? child = root.GetChildByChildIDInPrefab(childIDInPrefabAsset);
        if (child is null)
        {
            Runtime.Log.Error("Could not find Child " + childIDInPrefabAsset + " in prefab " + prefabAsset
                + " for Instance " + this, this);
        }

        return child;
    }

    /// <summary>Refreshes <see cref="SerializedObject"/> from the live object.</summary>
    public void UpdateSerializedObject(bool saveUnChangedPosition) => SavedFormWriter.Update(this, saveUnChangedPosition);

    /// <summary>
    /// The updated saved form as a JSON object, written with the saved-game serializer. With
    /// <paramref name="saveUnChangedValuesFromScene"/> the pose and the values of a placed object are written even
    /// when unchanged.
    /// </summary>
    public JObject ToJObject(bool saveUnChangedValuesFromScene)
    {
        UpdateSerializedObject(saveUnChangedValuesFromScene);
        SavingUnChangedValuesFromScene = saveUnChangedValuesFromScene;
        try
        {
            return JObject.FromObject(SerializedObject, JSONSystem.SerializerDisk);
        }
        finally
        {
            SavingUnChangedValuesFromScene = false;
        }
    }

    /// <summary>
    /// Adds the updated saved form to <paramref name="intoList"/> unless the object is left out; with
    /// <paramref name="parentsFirst"/> the saved objects above it are added first. True when the form is in the list.
    /// </summary>
    public bool CheckToSaveToList(List<SerializedNetGameObject> intoList, bool parentsFirst) =>
        SavedFormWriter.CheckToSaveToList(this, intoList, parentsFirst);

    /// <summary>
    /// Applies a saved form to this object: active state, removed components and template children, component
    /// values, parent and pose, in that order. A component may veto the whole load. Whatever cannot be read or
    /// applied is logged and the rest is applied; nothing is thrown.
    /// </summary>
    public void LoadFromSerialized(JObject data) => SavedFormLoader.Load(this, data, null);

    /// <summary>As <see cref="LoadFromSerialized(JObject)"/> for a form from <paramref name="source"/>, which its errors name.</summary>
    public void LoadFromSerialized(JObject data, string? source) => SavedFormLoader.Load(this, data, source);

    /// <summary>
    /// Applies only the "Components" entries of a form; with <paramref name="ofBaseTypeOrInterface"/> only the
    /// entries of types that derive from it or implement it. Nothing is thrown.
    /// </summary>
    public void LoadComponentsFromSerialized(JObject data, Type? ofBaseTypeOrInterface) =>
        SavedFormLoader.LoadComponents(this, data, ofBaseTypeOrInterface, null);

    /// <summary>
    /// Whether a registered object of <paramref name="id"/> was destroyed or pooled here within the last few seconds,
    /// with the client that had authority over it then. A message naming it may have been sent before its sender
    /// learnt that it went. Main thread only.
    /// </summary>
    public static bool TryGetRecentlyDestroyed(int id, out NetClient? authorityThen)
    {
        authorityThen = null;
        return id != 0 && Runtime.CurrentOrNull is { } runtime
            && NetObjectsState.Of(runtime).RecentlyDestroyed.TryGet(id, runtime.Time.UnscaledTime, out authorityThen);
    }

    /// <summary>Entering the pool: unregisters and forgets the id and every origin, so leaving it gives a new identity.</summary>
    public virtual void OnPooled()
    {
        IsPooled = true;
        RecordRemoval();
        RemoveIDFromList();
        objInstanceID = 0;
        InitializedSaveData = false;
        isInOriginalEngineScene = false;
        DontSaveInGame = false;
        OriginalEngineNetGameObjectScene = null;
        OriginalLocalPosition = default;
        OriginalLocalRotation = Quaternion.Identity;
        OriginalParent = null;
        CreatedFromSceneObject = null;
        ObjWasRemovedFromSceneOrPrefabFromSave = false;
        WasSavedDataLoaded = false;
        IsLoadingSavedData = false;
        NotCreatedFromAssetOrSceneObject = false;
    }

    /// <summary>
    /// Leaving the pool: initializes save data again, which gives a new id. A pre-pooled copy that first wakes as it
    /// is handed out has already done so in its creation step.
    /// </summary>
    public virtual void OnUnpooled()
    {
        IsPooled = false;
        if (!InitializedSaveData)
        {
            InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
        }
    }

    protected override void Awake()
    {
        DidAwake = true;
        TakeCreationOrder();
        if (!InitializedSaveData)
        {
            InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
        }
    }

    protected override void Start() => DidStart = true;

    protected override void OnDestroy()
    {
        RecordDestructionForSave();
        WasDestroyed = true;
        RecordRemoval();
        RemoveIDFromList();
    }

    // Read from the networked object kept at registration and its cached answers: once the object is marked
    // destroyed, the usual queries find neither.
    private void RecordRemoval()
    {
        if (AddedToIDList && objInstanceID != 0)
        {
            NetClient? authority = _netGameObject?.AuthoritySource()
                ?? (ServerSystem.IsMasterClient ? NetClient.LocalInstance : ServerSystem.GetMasterClient());
            NetObjectsState.Of(Runtime).RecentlyDestroyed.Record(objInstanceID, authority, Runtime.Time.UnscaledTime);
        }
    }
}
