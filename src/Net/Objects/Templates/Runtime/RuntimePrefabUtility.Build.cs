/*
 * Turns a record of saved forms into a template in passes that share two maps keyed by saved
 * NetObjID: byId holds the forms, mapped the object that stands for each. TryIndex fills byId and
 * notes which ids are template children of other forms, InstantiateTopLevel copies a source object
 * for each remaining id, and MapTemplateChildren finds the children inside those copies. Parents
 * and poses follow, then a check for gaps. If a pass after the indexing fails, CreateRuntimePrefab
 * destroys the root with the copies under it.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public static partial class RuntimePrefabUtility
{
    /// <summary>
    /// Rebuilds an inactive template from <paramref name="serializedRuntimePrefab"/>, under
    /// <paramref name="prefabParent"/> when given, with its own asset; null on any failure (logged), leaving nothing
    /// half-built behind.
    /// </summary>
    public static RuntimePrefab? CreateRuntimePrefab(SerializedRuntimePrefab? serializedRuntimePrefab, Transform? prefabParent)
    {
        Runtime runtime = Runtime.Current;
        if (serializedRuntimePrefab is not { SavedNetObjects.Count: > 0 } record)
        {
            runtime.Log.Warning("Runtime prefab has no saved objects: " + serializedRuntimePrefab?.Name);
            return null;
        }

        if (!TryIndex(record, out Dictionary<int, JObject>? byId, out JToken[]? forms, out HashSet<int>? templateChildren))
        {
            return null;
        }

        var root = new GameObject("RuntimePrefab_" + record.ID);
        root.SetActive(false);
        if (prefabParent is not null)
        {
            root.Transform.SetParent(prefabParent, false);
        }

        // CreateSerializedRuntimePrefab stores the positions of selection roots in the origin's
        // local space. With an identity pose the root stands for that origin, so those values
        // serve as local ones.
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        var mapped = new Dictionary<int, NetGameObjectSaved>();
        // The order matters: the child lookup may search below a copy's root, so it must run
        // before ApplyTransforms moves objects to other parents, and ResolveParent needs the
        // template children in mapped.
        if (!InstantiateTopLevel(record, byId, templateChildren, root, mapped) || !MapTemplateChildren(record, byId, mapped)
            || !ApplyTransforms(record, forms, root, mapped) || !AllMapped(record, byId, mapped))
        {
            EngineObject.Destroy(root);
            return null;
        }

        // The asset is created only after the last check, so the failure branch has just the root
        // to destroy.
        NetGameObjectSaved rootSaved = root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        RuntimePrefabComponent component = root.AddComponent<RuntimePrefabComponent>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(root.Name);
        asset.DisplayName = record.Name;
        asset.PrefabObj = withAsset;
        rootSaved.prefabAsset = asset;
        component.Setup(forms, mapped);
        var below = new List<NetGameObjectSaved>();
        root.GetComponentsInChildren(below, true);
        // RuntimePrefabComponent.Awake returns early when the saved object beside it has this
        // flag; without it the template would unpack itself, moving its children out and
        // destroying its root.
        foreach (NetGameObjectSaved saved in below)
        {
            saved.IsRuntimePrefab = true;
        }

        return new RuntimePrefab(record, asset, root);
    }

    /// <summary>
    /// Puts the same deep copies into byId and forms, so later work does not touch the record;
    /// forms keeps the record's order. templateChildren collects the ids listed in ChildObjIDs. For
    /// example, if form 10 lists child 3 as object 11, the set holds 11, so only 10 gets its own
    /// copy and 11 is looked up inside it.
    /// </summary>
    private static bool TryIndex(SerializedRuntimePrefab record, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Dictionary<int, JObject>? byId,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JToken[]? forms, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out HashSet<int>? templateChildren)
    {
        Runtime runtime = Runtime.Current;
        byId = new Dictionary<int, JObject>();
        templateChildren = new HashSet<int>();
        var copies = new List<JToken>();
        foreach (JObject form in record.SavedNetObjects)
        {
            var copy = (JObject)form.DeepClone();
            if (copy["NetObjID"] is not JValue { Type: JTokenType.Integer } idToken)
            {
                runtime.Log.Error("Runtime prefab contains a NetGameObject without an ID: " + record.Name);
                forms = null;
                return false;
            }

            int id = (int)idToken;
            if (!byId.TryAdd(id, copy))
            {
                runtime.Log.Error("Runtime prefab contains duplicate NetGameObject ID " + id + ": " + record.Name);
                forms = null;
                return false;
            }

            copies.Add(copy);
            foreach ((_, int objID) in ChildPairs(copy))
            {
                templateChildren.Add(objID);
            }
        }

        forms = copies.ToArray();
        return true;
    }

    private static IEnumerable<(int ChildID, int ObjID)> ChildPairs(JObject form)
    {
        if (form["ChildObjIDs"] is not JArray pairs)
        {
            yield break;
        }

        foreach (JToken pair in pairs)
        {
            if (pair["ChildIDInPrefab"] is JValue { Type: JTokenType.Integer } child && pair["NetObjID"] is JValue { Type: JTokenType.Integer } obj)
            {
                yield return ((int)child, (int)obj);
            }
        }
    }

    private static bool InstantiateTopLevel(SerializedRuntimePrefab record, Dictionary<int, JObject> byId,
        HashSet<int> templateChildren, GameObject root, Dictionary<int, NetGameObjectSaved> mapped)
    {
        Runtime runtime = Runtime.Current;
        foreach ((int id, JObject form) in byId)
        {
            // A listed child arrives inside the copy of its parent; instantiating it here as well
            // would make a second object for the same id.
            if (templateChildren.Contains(id))
            {
                continue;
            }

            if (FindSource(record, form) is not { } source)
            {
                return false;
            }

            GameObject copy = runtime.Instantiate(source.GameObject, root.Transform, false);
            if (copy.GetComponent<NetGameObjectSaved>() is not { } saved)
            {
                runtime.Log.Error("Could not instantiate runtime prefab object " + source + " for " + record.Name);
                return false;
            }

            copy.Name = source.GameObject.Name;
            mapped[id] = saved;
        }

        return true;
    }

    private static NetGameObjectSaved? FindSource(SerializedRuntimePrefab record, JObject form)
    {
        Runtime runtime = Runtime.Current;
        string assetName = NetGameObjectSystem.TryGetAssetName(form);
        if (!form.ContainsKey("Asset"))
        {
            runtime.Log.Error("Cannot create runtime prefab object without a NetGameObjectAsset: " + record.Name);
            return null;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(assetName) is not { } asset)
        {
            runtime.Log.Error("Could not find NetGameObjectAsset " + assetName + " for runtime prefab " + record.Name);
            return null;
        }

        // An asset whose template object is gone gets one chance to reload it, so PrefabObj is
        // read again below.
        if (!EngineObject.IsAlive(asset.PrefabObj))
        {
            asset.TryReloadingPrefab();
        }

        if (asset.PrefabObj is not { } prefab || !EngineObject.IsAlive(prefab))
        {
            runtime.Log.Error("NetGameObjectAsset has no prefab for runtime prefab " + record.Name + ": " + asset, asset);
            return null;
        }

        // A missing or zero child id means the template's root. A nonzero one here belongs to a
        // child that no form lists, so that child is copied without its template's root:
        // ChildIDInPrefab 3 yields the object with child id 3.
        int childID = form["ChildIDInPrefab"] is JValue { Type: JTokenType.Integer } child ? (int)child : 0;
        if (childID == 0)
        {
            return prefab.NetGameObjectSaved;
        }

        NetGameObjectSaved? found = prefab.GetChildByChildIDInPrefab(childID);
        if (found is null)
        {
            runtime.Log.Error("Could not find child " + childID + " in " + asset + " for runtime prefab " + record.Name, asset);
        }

        return found;
    }

    /// <summary>
    /// Walks breadth first from the top-level ids, so a child with template children of its own is
    /// handled after it is mapped. An id enters the queue only once it is in mapped, which keeps
    /// mapped[id] below valid.
    /// </summary>
    private static bool MapTemplateChildren(SerializedRuntimePrefab record, Dictionary<int, JObject> byId, Dictionary<int, NetGameObjectSaved> mapped)
    {
        Runtime runtime = Runtime.Current;
        var queue = new Queue<int>(mapped.Keys);
        var visited = new HashSet<int>();
        while (queue.Count > 0)
        {
            int id = queue.Dequeue();
            // The visited set ends the walk when forms list each other in a circle. A listed child
            // without a form stays in mapped but leads no further.
            if (!visited.Add(id) || !byId.TryGetValue(id, out JObject? form) || form["ChildObjIDs"] is not JArray { Count: > 0 })
            {
                continue;
            }

            if (mapped[id].GetComponent<NetGameObjectWithAsset>() is not { } withAsset)
            {
                runtime.Log.Error("Saved runtime prefab object has prefab children but no NetGameObjectWithAsset: " + id + " in " + record.Name);
                return false;
            }

            foreach ((int childID, int objID) in ChildPairs(form))
            {
                if (withAsset.GetChildByChildIDInPrefab(childID) is not { } child)
                {
                    runtime.Log.Error("Could not find prefab child " + childID + " while creating runtime prefab " + record.Name, mapped[id]);
                    return false;
                }

                // Reaching the same object again under one id is accepted; one id for two
                // different objects is refused, since later steps look up a single object per id.
                if (mapped.TryGetValue(objID, out NetGameObjectSaved? other) && !ReferenceEquals(other, child))
                {
                    runtime.Log.Error("Runtime prefab child maps to more than one object: " + objID + " in " + record.Name);
                    return false;
                }

                mapped[objID] = child;
                queue.Enqueue(objID);
            }
        }

        return true;
    }

    /// <summary>
    /// Catches ids the walk could not reach. If forms 20 and 21 list each other and no other form
    /// lists them, both count as template children, so neither is instantiated or mapped.
    /// </summary>
    private static bool AllMapped(SerializedRuntimePrefab record, Dictionary<int, JObject> byId, Dictionary<int, NetGameObjectSaved> mapped)
    {
        foreach (int id in byId.Keys)
        {
            if (!mapped.ContainsKey(id))
            {
                Runtime.Current.Log.Error("Could not map saved NetGameObject " + id + " into runtime prefab " + record.Name);
                return false;
            }
        }

        return true;
    }
}
