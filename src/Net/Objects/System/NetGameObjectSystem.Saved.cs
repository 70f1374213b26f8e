using Engine;
using Engine.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>Rebuilding saved objects from their forms, and loading a list of forms into a scene.</summary>
public partial class NetGameObjectSystem
{
    // One scratch list for every creation from a form; the components asked must not start another one.
    private readonly List<ShouldInstantiatePrefabFromSavedInterface> _vetoes = new();

    // The ids that failed in one scene load's creation of a missing object.
    private readonly HashSet<int> _failedScratch = new();

    /// <summary>Rebuilds an object from its form in the scene, or applies the form to the live object of its id.</summary>
    public OnlineMethod<JObject?, NetSceneAsset?> InstantiateOrLoadValuesObjFromSaved { get; } = new();

    /// <summary>Rebuilds an object from its form in the scene; a live object of its id is an error.</summary>
    public OnlineMethod<JObject?, NetSceneAsset?> InstantiateObjFromSaved { get; } = new();

    /// <summary>The name in the form's "Asset" reference, or the empty string.</summary>
    public static string TryGetAssetName(JToken? token) =>
        token is JObject form && form["Asset"] is JObject asset && asset["Name"] is JValue { Type: JTokenType.String } name
            ? (string)name! : "";

    /// <summary>
    /// Rebuilds an object from its saved form on this peer, from a placed object, a template or (when the settings
    /// allow) nothing; null on any failure, logged. <paramref name="setNewID"/> draws a fresh id instead of the
    /// form's; <paramref name="loadValuesIfExisting"/> applies the form to a live object that holds the id.
    /// </summary>
    public NetGameObjectSaved? InstantiateObjFromSavedLocal(JObject? data, bool loadValues, Scene? toScene, bool setNewID,
        bool removeIDFromRemovedList, bool loadValuesIfExisting, bool alwaysDeactive)
    {
        if (data is null)
        {
            Runtime.Log.Error("Cant create NetGameObject, data is null:");
            return null;
        }

        string sceneName = (toScene ?? Runtime.Scenes.ActiveScene).Name;
        if (DebugLoadingSavedNetGameObjects)
        {
            Runtime.Log.Info("Instantiating from Saved: " + data.ToString(Formatting.None));
        }

        int id = 0;
        if (!setNewID)
        {
            if (!TryReadInt(data, "NetObjID", out id))
            {
                Runtime.Log.Error("Cant create NetGameObject, no NetObjID:" + data.ToString(Formatting.None));
                return null;
            }

            if (removeIDFromRemovedList && NetSavedScene.GetInstanceInScene(toScene ?? Runtime.Scenes.ActiveScene) is { } savedScene)
            {
                savedScene.RemoveFromRemovedList(id);
            }

            if (id != 0 && NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? existing))
            {
                if (loadValuesIfExisting)
                {
                    existing.LoadFromSerialized(data);
                    return existing;
                }

                Runtime.Log.Error("Already have NetGameObject with ID " + id
                    + ", make unique or set to 0, or run method with LoadValuesIfExisting - " + existing + " Scene: " + sceneName, existing);
                return null;
            }
        }

        if (!TryFindSource(data, id, sceneName, out NetGameObjectSaved? source, out bool fromPlaced))
        {
            return null;
        }

        if (source is null && NetVariablesStartup.Instance is not { CreateNewGameObjectsOnLoadingWithoutOriginal: true })
        {
            Runtime.Log.Error("Cant create NetGameObject from saved: No Asset or OriginalScene object set, and not set to create without original:"
                + data.ToString(Formatting.None) + " for " + id + " Scene: " + sceneName);
            return null;
        }

        if (source is not null && !setNewID && Vetoed(source, data, toScene))
        {
            return null;
        }

        NetGameObjectSaved.SetNextNewObjID(id, ReadChildIDs(data), fromPlaced ? source : null);
        NetGameObjectSaved created = source is null
            ? CreateEmpty(data, toScene, alwaysDeactive)
            : CreateFromSource(source, data, toScene, fromPlaced, alwaysDeactive);
        if (loadValues)
        {
            created.LoadFromSerialized(data);
        }

        return created;
    }

    /// <summary>
    /// Loads saved forms into a scene in two passes, so that objects made in the same pass can refer to each other:
    /// first every object is made (or moved there when it lives elsewhere), then every form is applied.
    /// </summary>
    public void LoadObjectsToScene(IEnumerable<JToken> savedObjects, Scene? toScene, bool instantiateDeactive) =>
        LoadObjectsToScene(savedObjects, toScene, instantiateDeactive, null);

    /// <summary>
    /// As <see cref="LoadObjectsToScene(IEnumerable{JToken}, Scene?, bool)"/> for forms from <paramref name="source"/>
    /// (a save file, or the peer that sent them), which the errors about the forms name; null when not known.
    /// </summary>
    public void LoadObjectsToScene(IEnumerable<JToken> savedObjects, Scene? toScene, bool instantiateDeactive, string? source)
    {
        ArgumentNullException.ThrowIfNull(savedObjects);
        string sceneName = (toScene ?? Runtime.Scenes.ActiveScene).Name;
        var failed = new HashSet<int>();
        foreach (JToken token in savedObjects)
        {
            CreateOrMove(token, toScene, sceneName, instantiateDeactive, failed);
        }

        foreach (JToken token in savedObjects)
        {
            if (token is JObject form && TryReadInt(form, "NetObjID", out int id))
            {
                ApplyForm(form, id, source, failed);
            }
        }
    }

    /// <summary>
    /// As <see cref="LoadObjectsToScene(IEnumerable{JToken}, Scene?, bool, string?)"/> for the "SavedNetObjects" of a
    /// stored scene. A scene held as text has each form read from it when needed, one object's tree at a time.
    /// </summary>
    public void LoadObjectsToScene(SavedSceneEntry scene, Scene? toScene, bool instantiateDeactive, string? source)
    {
        ArgumentNullException.ThrowIfNull(scene);
        using SavedSceneForms? forms = SavedSceneForms.Find(scene);
        if (forms is null)
        {
            if (scene.Data["SavedNetObjects"] is JArray objects)
            {
                LoadObjectsToScene(objects, toScene, instantiateDeactive, source);
            }

            return;
        }

        string sceneName = (toScene ?? Runtime.Scenes.ActiveScene).Name;
        var failed = new HashSet<int>();
        for (int i = 0; i < forms.Count; i++)
        {
            // A live object needs only its id here; the others are made from their whole form.
            if (!forms.TryGetId(i, out int id) || !TryMoveLive(id, toScene))
            {
                CreateOrMove(forms.Read(i), toScene, sceneName, instantiateDeactive, failed);
            }
        }

        for (int i = 0; i < forms.Count; i++)
        {
            if (!forms.TryGetId(i, out int id))
            {
                continue;
            }

            if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? live) && ApplyFormText(forms, i, live, source))
            {
                continue;
            }

            if (!failed.Contains(id) || live is not null)
            {
                ApplyForm((JObject)forms.Read(i), id, source, failed);
            }
        }
    }

    /// <summary>
    /// Builds, in <paramref name="toScene"/>, the object of a saved form whose id no live object holds, as the first
    /// pass of <see cref="LoadObjectsToScene(IEnumerable{JToken}, Scene?, bool)"/> does, without applying the form;
    /// false, logged, when it could not be made.
    /// </summary>
    internal bool CreateMissingFromForm(JToken form, Scene toScene)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(toScene);
        HashSet<int> failed = _failedScratch;
        failed.Clear();
        CreateOrMove(form, toScene, toScene.Name, false, failed);
        bool made = failed.Count == 0;
        failed.Clear();
        return made;
    }

    // A live object's form read from the text, its components filled from there; false when only its tree will do.
    private bool ApplyFormText(SavedSceneForms forms, int index, NetGameObjectSaved live, string? source)
    {
        using SavedFormText? text = forms.ReadText(index);
        if (text is null)
        {
            return false;
        }

        try
        {
            SavedFormLoader.Load(live, text, source);
        }
        catch (Exception exception)
        {
            Runtime.Log.Error("Error running LoadFromSerialized: " + text.Whole().ToString(Formatting.None));
            Runtime.Log.Exception(exception);
        }

        return true;
    }

    private void ApplyForm(JObject form, int id, string? source, HashSet<int> failed)
    {
        try
        {
            if (NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? live))
            {
                live.LoadFromSerialized(form, source);
            }
            else if (!failed.Contains(id))
            {
                Runtime.Log.Error("Could not find saved NetObj to load saved data: " + id + " - " + form.ToString(Formatting.None));
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Error("Error running LoadFromSerialized: " + form.ToString(Formatting.None));
            Runtime.Log.Exception(exception);
        }
    }

    private static bool TryMoveLive(int id, Scene? toScene)
    {
        if (!NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? live))
        {
            return false;
        }

        if (toScene is not null && live.GameObject.Scene != toScene)
        {
            live.MoveToSceneLocal(toScene);
        }

        return true;
    }

    private void CreateOrMove(JToken token, Scene? toScene, string sceneName, bool instantiateDeactive, HashSet<int> failed)
    {
        if (token is not JObject form || !TryReadInt(form, "NetObjID", out int id))
        {
            Runtime.Log.Error("Cant Load NetGameObject, no NetObjID:" + token.ToString(Formatting.None));
            return;
        }

        if (TryMoveLive(id, toScene))
        {
            return;
        }

        if (form["WasInScene"] is JValue { Type: JTokenType.Boolean } was && (bool)was!)
        {
            bool unparented = form["SetToNoParent"] is JValue { Type: JTokenType.Boolean } none && (bool)none!;
            if (!unparented)
            {
                Runtime.Log.Error("Object that was in scene was not found, Instantiating it:" + id + " in " + sceneName
                    + " - " + TryGetAssetName(form));
            }
            else if (NetGameObject.NetObjDebugLogs)
            {
                Runtime.Log.Info("Instantiating explicitly unparented object that was originally in scene:" + id + " in "
                    + sceneName + " - " + TryGetAssetName(form));
            }
        }

        NetGameObjectSaved? created = null;
        try
        {
            created = InstantiateObjFromSavedLocal(form, false, toScene, false, false, false, instantiateDeactive);
        }
        catch (Exception exception)
        {
            Runtime.Log.Error("Error running InstantiateObjFromSavedLocal: " + form.ToString(Formatting.None));
            Runtime.Log.Exception(exception);
        }

        if (created is null)
        {
            failed.Add(id);
        }
    }

    // False when the form names a source that cannot be used (logged); a form without one gives a null source.
    private bool TryFindSource(JObject data, int id, string sceneName, out NetGameObjectSaved? source, out bool fromPlaced)
    {
        source = null;
        fromPlaced = false;
        if (data.ContainsKey("CreatedFromSceneObject"))
        {
            TryReadInt(data, "CreatedFromSceneObject", out int placed);
            if (placed != 0 && NetGameObjectSaved.TryGetLive(placed, out NetGameObjectSaved? found))
            {
                source = found;
                fromPlaced = true;
                return true;
            }

            Runtime.Log.Warning("Cant find created from scene object " + placed + ":" + data.ToString(Formatting.None) + " Scene: " + sceneName);
        }

        if (!data.ContainsKey("Asset"))
        {
            return true;
        }

        string assetName = TryGetAssetName(data);
        string text = data.ToString(Formatting.None);
        if (assetName.Length == 0)
        {
            Runtime.Log.Error("Cant create NetGameObject, blank asset reference:" + text + " for " + id + ": " + data["Asset"] + " Scene: " + sceneName);
            return false;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(assetName) is not { } asset)
        {
            Runtime.Log.Error("Cant create NetGameObject from saved world: Could not find prefab asset: " + assetName + " for " + id + " Scene: " + sceneName);
            return false;
        }

        if (!IsAlive(asset.PrefabObj))
        {
            asset.TryReloadingPrefab();
        }

        if (asset.PrefabObj is not { } root || !IsAlive(root) || root.NetGameObjectSaved is not { } rootSaved)
        {
            Runtime.Log.Error("Prefab is " + NullOrDestroyedText(asset.PrefabObj) + " on asset: " + asset + " - Prefab: "
                + asset.PrefabObj + " Scene: " + sceneName);
            return false;
        }

        return TryTemplateSource(data, id, sceneName, root, rootSaved, out source);
    }

    private bool TryTemplateSource(JObject data, int id, string sceneName, NetGameObjectWithAsset root,
        NetGameObjectSaved rootSaved, out NetGameObjectSaved? source)
    {
        TryReadInt(data, "ChildIDInPrefab", out int childID);
        if (childID == 0)
        {
            source = rootSaved;
            if (NetGameObject.NetObjDebugLogs)
            {
                Runtime.Log.Info("Instantiating from prefab: " + source + " - " + data.ToString(Formatting.None));
            }

            return true;
        }

        source = root.GetChildByChildIDInPrefab(childID);
        if (source is null)
        {
            Runtime.Log.Error("Cant create NetGameObject from saved world: Could not find child " + childID + " in Prefab "
                + root + " for " + id + " Scene: " + sceneName);
            return false;
        }

        bool allowed = data["AllowCreationOutsideOfParentObject"] is JValue { Type: JTokenType.Boolean } allow && (bool)allow!;
        if (source.DontCreateOutsideOfParentAsset && !allowed)
        {
            Runtime.Log.Error("Trying to create child object that has DontCreateOutsideOfParentAsset set: " + source
                + " in Prefab " + root + " for " + id + " Scene: " + sceneName);
            source = null;
            return false;
        }

        if (NetGameObject.NetObjDebugLogs)
        {
            Runtime.Log.Info("Instantiating from child prefab: " + source + " - " + data.ToString(Formatting.None));
        }

        return true;
    }

    private bool Vetoed(NetGameObjectSaved source, JObject data, Scene? toScene)
    {
        _vetoes.Clear();
        source.GameObject.GetComponents(_vetoes);
        try
        {
            foreach (ShouldInstantiatePrefabFromSavedInterface asker in _vetoes)
            {
                try
                {
                    if (asker.ShouldInstantiatePrefabFromSaved(data, toScene))
                    {
                        continue;
                    }

                    if (NetGameObject.NetObjDebugLogs)
                    {
                        Runtime.Log.Info("ShouldInstantiate returned false: " + asker + " - " + data.ToString(Formatting.None));
                    }

                    return true;
                }
                catch (Exception exception)
                {
                    Runtime.Log.Error("Error running ShouldInstantiatePrefabFromSavedInterface: " + asker);
                    Runtime.Log.Exception(exception);
                }
            }

            return false;
        }
        finally
        {
            _vetoes.Clear();
        }
    }

    private NetGameObjectSaved CreateFromSource(NetGameObjectSaved source, JObject data, Scene? toScene, bool fromPlaced, bool alwaysDeactive)
    {
        NetGameObjectSaved created = UnPoolOrInstantiateAndCheckToInitializeAsDeactive(
            source, new NetInstantiateParameters(null, toScene, false), null, fromPlaced, null, alwaysDeactive);
        created.GameObject.Name = source.GameObject.Name;
        created.DontSaveInGame = false;
        if (created.SaveGameObjectName && data["GameObjectName"] is JValue { Type: JTokenType.String } name)
        {
            created.GameObject.Name = (string)name!;
        }

        return created;
    }

    private NetGameObjectSaved CreateEmpty(JObject data, Scene? toScene, bool alwaysDeactive)
    {
        string name = data["GameObjectName"] is JValue { Type: JTokenType.String } named ? (string)named! : "NetGameObjectSavedNoNameSet";
        var gameObject = new GameObject(name);
        if (alwaysDeactive)
        {
            gameObject.SetActive(false);
        }

        if (toScene is { IsLoaded: true })
        {
            Runtime.Scenes.MoveGameObjectToScene(gameObject, toScene);
        }

        return gameObject.AddComponent<NetGameObjectSaved>();
    }

    private static List<ChildIDToObjInstanceID>? ReadChildIDs(JObject data)
    {
        if (data["ChildObjIDs"] is not JArray pairs)
        {
            return null;
        }

        var list = new List<ChildIDToObjInstanceID>(pairs.Count);
        foreach (JToken pair in pairs)
        {
            if (pair is JObject entry && TryReadInt(entry, "ChildIDInPrefab", out int childID) && TryReadInt(entry, "NetObjID", out int objID))
            {
                list.Add(new ChildIDToObjInstanceID(childID, objID));
            }
        }

        return list;
    }

    private static bool TryReadInt(JObject data, string key, out int value)
    {
        value = 0;
        return data[key] is { } token && SavedFormValues.TryReadInt(token, out value, out _);
    }
}
