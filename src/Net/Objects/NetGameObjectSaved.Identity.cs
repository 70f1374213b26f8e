using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Lifecycle;

namespace NetVariables;

// The object id: the runtime's id table, the presets, the seeded generator and the one-time save-data set-up.
public partial class NetGameObjectSaved
{
    /// <summary>
    /// The live object with the id: registered, not destroyed, and with its save data initialized or its scene
    /// loaded. An entry whose object was destroyed is dropped on the way. Any thread.
    /// </summary>
    public static bool TryGetLive(int id, [NotNullWhen(true)] out NetGameObjectSaved? obj) =>
        TryGetLive(Table(), id, out obj);

    /// <summary>As <see cref="TryGetLive(int, out NetGameObjectSaved?)"/> in a runtime's own id table.</summary>
    internal static bool TryGetLive(NetObjectIdTable? table, int id, [NotNullWhen(true)] out NetGameObjectSaved? obj)
    {
        obj = null;
        if (id == 0 || table is null || !table.TryGetValue(id, out NetGameObjectSaved? found))
        {
            return false;
        }

        return IsLive(table, id, found, out obj);
    }

    /// <summary>
    /// As <see cref="TryGetLive(NetObjectIdTable?, int, out NetGameObjectSaved?)"/> through the table's dense copy,
    /// for the handling of messages. Main thread only.
    /// </summary>
    internal static bool TryGetLiveOnMainThread(NetObjectIdTable table, int id, [NotNullWhen(true)] out NetGameObjectSaved? obj)
    {
        obj = null;
        return id != 0 && table.TryGetValueCached(id, out NetGameObjectSaved? found) && IsLive(table, id, found, out obj);
    }

    private static bool IsLive(
        NetObjectIdTable table, int id, NetGameObjectSaved found, [NotNullWhen(true)] out NetGameObjectSaved? obj)
    {
        obj = null;
        if (found.IsDestroyed)
        {
            table.TryRemove(new KeyValuePair<int, NetGameObjectSaved>(id, found));
            return false;
        }

        if (!found.InitializedSaveData && found.GameObject.Scene is not { IsLoaded: true })
        {
            return false;
        }

        obj = found;
        return true;
    }

    /// <summary>Whether a live object in a scene (a real instance, not a template) holds the id. Any thread.</summary>
    public static bool IsExistingNetGameObject(int id) =>
        id != 0 && Table() is { } table && table.TryGetValue(id, out NetGameObjectSaved? found)
        && !found.IsDestroyed && found.GameObject.Scene is not null;

    /// <summary>
    /// Every registered object that is alive and initialized or in a loaded scene, in the order the objects were
    /// created. Saves and snapshots list objects in this order, so a peer that loads one creates them, and lists their
    /// users and players, in the order the saving peer did. Any thread.
    /// </summary>
    public static IEnumerable<NetGameObjectSaved> AllNetGameObjectSavedsWithID()
    {
        if (Table() is not { } table)
        {
            return [];
        }

        // Keys are read once, so a creation on the main thread during a worker's sort cannot unsettle it. Every key
        // is unique: creation orders are, and objects not yet created go last, by the engine's instance id.
        var keys = new List<long>(table.Count);
        var live = new List<NetGameObjectSaved>(table.Count);
        foreach (KeyValuePair<int, NetGameObjectSaved> entry in table)
        {
            NetGameObjectSaved saved = entry.Value;
            if (saved.IsListedWithID)
            {
                keys.Add(saved.ListingOrder);
                live.Add(saved);
            }
        }

        long[] sortKeys = keys.ToArray();
        NetGameObjectSaved[] ordered = live.ToArray();
        Array.Sort(sortKeys, ordered);
        return ordered;
    }

    /// <summary>
    /// Every registered object, unfiltered and unordered, read from the table as it stands when each is reached (a
    /// walk may pause between frames): a listing taken over frames filters it with <see cref="IsListedWithID"/> and
    /// orders it by <see cref="ListingOrder"/>, as <see cref="AllNetGameObjectSavedsWithID"/> does at once. Any thread.
    /// </summary>
    internal static IEnumerable<NetGameObjectSaved> RegisteredObjects() => Table() is { } table ? Walk(table) : [];

    /// <summary>How many objects are registered now. Any thread.</summary>
    internal static int RegisteredCount => Table()?.Count ?? 0;

    private static IEnumerable<NetGameObjectSaved> Walk(NetObjectIdTable table)
    {
        foreach (KeyValuePair<int, NetGameObjectSaved> entry in table)
        {
            yield return entry.Value;
        }
    }

    /// <summary>Whether <see cref="AllNetGameObjectSavedsWithID"/> lists the object now.</summary>
    internal bool IsListedWithID => !IsDestroyed && (InitializedSaveData || GameObject.Scene is { IsLoaded: true });

    /// <summary>
    /// The object's place in <see cref="AllNetGameObjectSavedsWithID"/>: unique in the runtime, its creation order,
    /// and objects not yet created last, by the engine's instance id.
    /// </summary>
    internal long ListingOrder => CreationOrder != 0 ? CreationOrder : NotCreatedOrder + ((long)InstanceId - int.MinValue);

    /// <summary>
    /// The order of this object's creation step (or of its save-data set-up, when that came first) among the saved
    /// objects of its runtime; 0 before either. A pooled object keeps its place when reused.
    /// </summary>
    internal long CreationOrder { get; private set; }

    // Above every creation order a runtime reaches.
    private const long NotCreatedOrder = 1L << 40;

    private void TakeCreationOrder()
    {
        if (CreationOrder == 0)
        {
            NetObjectsState state = NetObjectsState.Of(Runtime);
            CreationOrder = ++state.LastCreationOrder;
        }
    }

    /// <summary>Drops every entry whose object was destroyed.</summary>
    public static void RemoveDestroyedObjectsFromIDList()
    {
        if (Table() is not { } table)
        {
            return;
        }

        foreach (KeyValuePair<int, NetGameObjectSaved> entry in table)
        {
            if (entry.Value.IsDestroyed)
            {
                table.TryRemove(entry);
            }
        }
    }

    /// <summary>
    /// Presets what the next object that needs an id takes: <paramref name="nextID"/> (0 for none), the child ids its
    /// template children take, and the placed object it is a copy of.
    /// </summary>
    public static void SetNextNewObjID(
        int nextID, List<ChildIDToObjInstanceID>? childIDs = null, NetGameObjectSaved? wasCreatedFromObj = null)
    {
        Runtime runtime = Runtime.Current;
        NetObjectsState state = NetObjectsState.Of(runtime);
        state.NextObjID = nextID;
        state.NextChildIDs = childIDs;
        state.CreatedFromSceneObject = wasCreatedFromObj;
        if (!state.NetObjDebugLogs)
        {
            return;
        }

        runtime.Log.Info("Set NextObjID: " + nextID);
        if (childIDs is not null)
        {
            runtime.Log.Info("Set next ChildIDs: " + string.Join(", ", childIDs));
        }
    }

    /// <summary>The first id, counting up by 1 from <paramref name="basedOnID"/> + <paramref name="offset"/>, that no live object holds.</summary>
    public static int GetUniqueObjIDBasedOnID(int basedOnID, int offset)
    {
        int id = unchecked(basedOnID + offset);
        while (IsExistingNetGameObject(id))
        {
            id = unchecked(id + 1);
        }

        return id;
    }

    /// <summary>Presets the next id to the first free one from <paramref name="basedOn"/>'s id plus <paramref name="offset"/>.</summary>
    public static void SetNextNewObjIDBasedOnObjectID(NetGameObjectSaved basedOn, int offset)
    {
        ArgumentNullException.ThrowIfNull(basedOn);
        SetNextNewObjID(GetUniqueObjIDBasedOnID(basedOn.ObjInstanceID, offset));
    }

    /// <summary>Presets the next id to the first free one from <paramref name="basedOn"/>.</summary>
    public static void SetNextNewObjIDBasedOnObjectID(int basedOn) => SetNextNewObjID(GetUniqueObjIDBasedOnID(basedOn, 0));

    /// <summary>
    /// A new id drawn from the sequence that the last online call's shared seed started, so that an object made
    /// inside a call gets the same id on every peer. An id a live object holds is logged as a collision and the next
    /// one is taken; 0, which means none, is passed over.
    /// </summary>
    public static int GetUniqueObjectIDBasedOnLastOnlineMethodSeed(NetGameObjectSaved? forObj)
    {
        Runtime runtime = Runtime.Current;
        int id = OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed();
        while (id == 0 || IsExistingNetGameObject(id))
        {
            if (id != 0 && TryGetHolder(id, out NetGameObjectSaved? holder))
            {
                runtime.Log.Warning("Object ID Collision, should extremely rarely happen: " + forObj + " ID " + id
                    + " used by " + holder + " - Active: " + holder.GameObject.ActiveInHierarchy, forObj);
            }

            id = unchecked(id + 1);
        }

        return id;
    }

    /// <summary>Takes the object's entry out of the id table when the entry is this object.</summary>
    public void RemoveIDFromList()
    {
        AddedToIDList = false;
        if (objInstanceID != 0 && Table() is { } table)
        {
            table.TryRemove(new KeyValuePair<int, NetGameObjectSaved>(objInstanceID, this));
        }
    }

    /// <summary>Unregisters the object and gives it a new id.</summary>
    public void GetNewObjectInstanceID()
    {
        RemoveIDFromList();
        objInstanceID = 0;
        EnsureValidInstanceID(NetObjSavedEnsureValidInstanceIDCheckingFrom.None, false);
        SerializedObject.NetObjID = objInstanceID;
    }

    /// <summary>Forgets the template and template-child origin, then gives the object a new id.</summary>
    public void ClearAllValuesAndGetNewID()
    {
        prefabAsset = null;
        childSourcePrefabAsset = null;
        parentNetGameObjectWithAsset = null;
        childIDInPrefabAsset = 0;
        GetNewObjectInstanceID();
    }

    /// <summary>
    /// Makes sure the object has an id and is registered under it. A template, a run-time template, a pooled or a
    /// destroyed object is left alone. A preset copy source, a preset id, the id its template root lists for it
    /// (unless <paramref name="forceNewID"/>) or a new id from the generator is taken, first that applies. An id that
    /// another live object holds is resolved: a placed object that meets another placed one with its id is a copy;
    /// any other clash is logged; both draw a new id.
    /// </summary>
    public void EnsureValidInstanceID(NetObjSavedEnsureValidInstanceIDCheckingFrom checkingFrom, bool forceNewID)
    {
        if (WasDestroyed || IsDestroyed || IsPooled || IsRuntimePrefab || GameObject.Scene is null)
        {
            return;
        }

        NetObjectsState state = NetObjectsState.Of(Runtime);
        if (state.CreatedFromSceneObject is { } source)
        {
            objInstanceID = 0;
            CreatedFromSceneObject = source;
            SerializedObject.CreatedFromSceneObject = source.objInstanceID;
            state.CreatedFromSceneObject = null;
        }

        if (objInstanceID == 0)
        {
            TakeNewID(state, forceNewID);
        }

        bool fromValidate = checkingFrom == NetObjSavedEnsureValidInstanceIDCheckingFrom.OnValidate;
        if (fromValidate || ObjWasRemovedFromSceneOrPrefabFromSave || IsPooled || objInstanceID == 0 || RemoveIfListedAsRemoved())
        {
            return;
        }

        if (!Register(state, checkingFrom))
        {
            return;
        }

        AddedToIDList = true;

        // Looked up now for the record of the object's removal, when a lookup no longer finds it.
        _ = NetGameObject;
    }

    /// <summary>
    /// Initializes the object's save data once: the id, the form's identity keys, the original scene, pose and
    /// parent, and whether the object was made from neither a template nor a placed object. A template child first
    /// has its template root initialize; a root initializes its saved children. Refused with an error for a template
    /// or a run-time template.
    /// </summary>
    public void InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom checkFrom)
    {
        if (IsRuntimePrefab)
        {
            Runtime.Log.Error("Trying to initialize save data of a runtime prefab: " + this, this);
            return;
        }

        if (GameObject.Scene is null)
        {
            Runtime.Log.Error("Trying to initialize save data of a asset: " + this, this);
            return;
        }

        if (InitializedSaveData)
        {
            Runtime.Log.Warning("NetGameObjectSaved already initialized: " + this, this);
            return;
        }

        // A pooled object has no identity: a save refresh while it rests in the pool must not mark it initialized,
        // or leaving the pool could no longer give it its new id.
        if (IsPooled)
        {
            return;
        }

        if (HasChildIDInPrefab && IsAlive(parentNetGameObjectWithAsset) && parentNetGameObjectWithAsset.GameObject.Scene is not null
            && parentNetGameObjectWithAsset.NetGameObjectSaved is { InitializedSaveData: false } root && root != this)
        {
            root.InitializeSaveData(checkFrom);
            if (InitializedSaveData)
            {
                return;
            }
        }

        TakeCreationOrder();
        InitializedSaveData = true;
        EnsureValidInstanceID(checkFrom, false);
        if (ObjWasRemovedFromSceneOrPrefabFromSave || IsPooled)
        {
            return;
        }

        WriteIdentity();

        // Keys read before this object existed resolve now that its id is final.
        NetGameObjectSystem.Instance?.UpdateVariables(this);
        if (GameObject.GetComponent<NetGameObjectWithAsset>() is { } templateRoot)
        {
            templateRoot.InitializeSavedChildren(checkFrom);
        }
    }

    /// <summary>Before the first scene loads: no presets, and no destroyed objects in the table.</summary>
    [BeforeFirstSceneLoad]
    public static void ResetIDsBeforeFirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        NetObjectsState state = NetObjectsState.Of(runtime);
        state.NextObjID = 0;
        state.NextChildIDs = null;
        state.CreatedFromSceneObject = null;
        foreach (KeyValuePair<int, NetGameObjectSaved> entry in state.ObjectsById)
        {
            if (entry.Value.IsDestroyed)
            {
                state.ObjectsById.TryRemove(entry);
            }
        }
    }

    private static NetObjectIdTable? Table() =>
        Runtime.CurrentOrNull is { } runtime ? NetObjectsState.Of(runtime).ObjectsById : null;

    private static bool TryGetHolder(int id, [NotNullWhen(true)] out NetGameObjectSaved? holder)
    {
        holder = null;
        return Table() is { } table && table.TryGetValue(id, out holder) && !holder.IsDestroyed;
    }

    private void TakeNewID(NetObjectsState state, bool forceNewID)
    {
        if (state.NextObjID != 0)
        {
            objInstanceID = state.NextObjID;
            state.NextObjID = 0;
            DebugLog("Setting object to nextObjID: " + this + " " + objInstanceID);
            if (state.NextChildIDs is { } childIDs)
            {
                SerializedObject.ChildObjIDs = childIDs;
                state.NextChildIDs = null;
            }

            return;
        }

        if (!forceNewID && HasChildIDInPrefab && IsAlive(parentNetGameObjectWithAsset)
            && parentNetGameObjectWithAsset.GameObject.Scene is not null
            && parentNetGameObjectWithAsset.NetGameObjectSaved is { } root
            && root.SerializedObject.TryGetChildNetObjID(childIDInPrefabAsset, out int listed))
        {
            objInstanceID = listed;
            DebugLog("Setting child ID: " + this + " " + objInstanceID);
            return;
        }

        objInstanceID = GetUniqueObjectIDBasedOnLastOnlineMethodSeed(this);
        DebugLog("Set new object ID: " + this + " " + objInstanceID);
        string sceneName = GameObject.Scene?.Name ?? "";
        if (isInOriginalEngineScene)
        {
            Runtime.Log.Error("Saved original gameobject in scene had no ID, set to new one: " + this + " to "
                + objInstanceID + " in scene " + sceneName, this);
        }
        else
        {
            DebugLog("Set new NetGameObjectSaved " + this + " to " + objInstanceID + " in scene " + sceneName);
        }
    }

    // False when a clash made the object take a new id, which registered it already.
    private bool Register(NetObjectsState state, NetObjSavedEnsureValidInstanceIDCheckingFrom checkingFrom)
    {
        NetObjectIdTable table = state.ObjectsById;
        if (table.TryGetValue(objInstanceID, out NetGameObjectSaved? entry) && ReferenceEquals(entry, this))
        {
            return true;
        }

        if (entry is not null && !ReferenceEquals(entry, this) && IsExistingNetGameObject(objInstanceID))
        {
            if (entry.isInOriginalEngineScene && isInOriginalEngineScene)
            {
                CreatedFromSceneObject = entry;
                isInOriginalEngineScene = false;
            }

            if (CreatedFromSceneObject is null)
            {
                Runtime.Log.Error(this + " in scene " + GameObject.Scene?.Name + " - Already NetGameObjectSaved with ID: "
                    + objInstanceID + ": " + entry + " in Scene " + entry.GameObject.Scene?.Name + ", setting new ID", this);
            }

            objInstanceID = 0;
            EnsureValidInstanceID(checkingFrom, true);
            return false;
        }

        table[objInstanceID] = this;
        return true;
    }

    private void WriteIdentity()
    {
        SerializedNetGameObject form = SerializedObject;
        form.NetObjID = objInstanceID;
        if (SaveGameObjectName)
        {
            form.GameObjectName = GameObject.Name;
        }

        form.ChildIDInPrefab = childIDInPrefabAsset;
        if (isInOriginalEngineScene)
        {
            OriginalEngineNetGameObjectScene = GameObject.Scene;
        }

        OriginalLocalPosition = Transform.LocalPosition;
        OriginalLocalRotation = Transform.LocalRotation;
        OriginalParent = Transform.Parent;
        if (CreatedFromSceneObject is { } source)
        {
            form.CreatedFromSceneObject = source.objInstanceID;
        }

        if (IsAlive(prefabAsset))
        {
            if (!isInOriginalEngineScene || NetVariablesStartup.Instance is not { } startup || startup.AlwaysSaveNetGameObjectAssets)
            {
                form.Asset = new AssetReferenceOfType<NetGameObjectAsset>(prefabAsset);
            }
        }
        else if (!isInOriginalEngineScene && !DontSaveInGame && CreatedFromSceneObject is null)
        {
            NotCreatedFromAssetOrSceneObject = true;
        }
    }

    private void DebugLog(string message)
    {
        if (NetObjectsState.Of(Runtime).NetObjDebugLogs)
        {
            Runtime.Log.Info(message, this);
        }
    }
}
