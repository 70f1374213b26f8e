using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Applies a saved form, from a save file or a peer, to an existing saved object. The form is untrusted: each key is
/// read with a check of its kind and range, component types come only through the allow-list and must be saved
/// component types, and whatever cannot be read or applied is logged with the object named while the rest is
/// applied. Nothing is thrown out of a load. Main thread only.
/// </summary>
internal static class SavedFormLoader
{
    /// <summary>Applies the whole form; <paramref name="source"/> names where it came from in its errors, when known.</summary>
    public static void Load(NetGameObjectSaved saved, JObject data, string? source)
    {
        ArgumentNullException.ThrowIfNull(data);
        Load(saved, data, null, source);
    }

    /// <summary>
    /// As <see cref="Load(NetGameObjectSaved, JObject, string?)"/> for a form of a stored scene's text, its
    /// components filled straight from the text; the whole form's object is made only for a component that asks
    /// whether to load it, or for the debug log.
    /// </summary>
    public static void Load(NetGameObjectSaved saved, SavedFormText form, string? source)
    {
        ArgumentNullException.ThrowIfNull(form);
        Load(saved, null, form, source);
    }

    // The form's keys are read from its text's while that is given (they go to its whole object once that is made).
    private static void Load(NetGameObjectSaved saved, JObject? data, SavedFormText? text, string? source)
    {
        SavedFormKeys keys = text is null ? new SavedFormKeys(saved, data!, source) : new SavedFormKeys(saved, text, source);
        string? outerSource = saved.LoadingSource;
        saved.LoadingSource = source ?? outerSource;
        try
        {
            if (NetGameObject.NetObjDebugLogs)
            {
                data = text?.Whole() ?? data!;
                text = null;
                saved.Runtime.Log.Info("Loading Serialized: " + saved + " " + data.ToString(Formatting.None), saved);
            }

            EnsureInitialized(saved);
            if (text is not null && HasAskers(saved))
            {
                // An asker is handed the whole form, and may change it before it is loaded.
                data = text.Whole();
                text = null;
            }

            if (text is null && Vetoed(saved, data!))
            {
                return;
            }

            saved.WasSavedDataLoaded = true;
            ApplyActive(saved, keys);
            RemoveComponents(saved, keys);
            RemoveTemplateChildren(saved, keys);
            LoadComponents(saved, keys, text, null, source);
            if (SavedFormWriter.ShouldSaveAndLoadTransform(saved))
            {
                ApplyTransform(saved, keys);
            }

            RunAfterLoaded(saved);
        }
        catch (Exception exception)
        {
            saved.Runtime.Log.Exception("Error loading saved data into NetGameObject " + saved, exception, saved);
        }
        finally
        {
            saved.LoadingSource = outerSource;
        }
    }

    /// <summary>Applies the "Components" entries, only those of types assignable to the filter when one is given.</summary>
    public static void LoadComponents(NetGameObjectSaved saved, JObject data, Type? ofBaseTypeOrInterface, string? source)
    {
        ArgumentNullException.ThrowIfNull(data);
        LoadComponents(saved, new SavedFormKeys(saved, data, source), null, ofBaseTypeOrInterface, source);
    }

    // The entries are those of the form's text when it is given (its keys hold them empty), else the form's own.
    private static void LoadComponents(NetGameObjectSaved saved, SavedFormKeys keys, SavedFormText? text,
        Type? ofBaseTypeOrInterface, string? source)
    {
        saved.IsLoadingSavedData = true;
        ScratchLists<Component> lists = ScratchLists<Component>.Of(saved.Runtime);
        List<Component> taken = lists.Rent();
        try
        {
            EnsureInitialized(saved);
            if (!keys.TryGet("Components", out JToken? components))
            {
                return;
            }

            if (components is not JArray entries)
            {
                keys.Refuse("Components", "expected an array of components");
                return;
            }

            if (text is null)
            {
                foreach (JToken entry in entries)
                {
                    LoadComponentEntry(saved, entry, ofBaseTypeOrInterface, taken, source);
                }
            }
            else
            {
                for (int i = 0; i < text.ComponentCount; i++)
                {
                    LoadComponentEntry(saved, text, i, taken, source);
                }
            }
        }
        catch (Exception exception)
        {
            saved.Runtime.Log.Exception("Error loading saved components into NetGameObject " + saved, exception, saved);
        }
        finally
        {
            lists.Return(taken);
            saved.IsLoadingSavedData = false;
        }
    }

    private static void EnsureInitialized(NetGameObjectSaved saved)
    {
        if (saved.NetGameObject is { InitializeAllComponentsRan: false } netObject)
        {
            netObject.RunCheckToInitializeOnAllComponents(false);
        }
    }

    private static bool Vetoed(NetGameObjectSaved saved, JObject data)
    {
        ScratchLists<ShouldLoadNetGameObjectValuesInterface> lists =
            ScratchLists<ShouldLoadNetGameObjectValuesInterface>.Of(saved.Runtime);
        List<ShouldLoadNetGameObjectValuesInterface> askers = lists.Rent();
        try
        {
            saved.GameObject.GetComponents(askers);
            foreach (ShouldLoadNetGameObjectValuesInterface asker in askers)
            {
                try
                {
                    if (asker.ShouldLoadNetGameObjectValues(data))
                    {
                        continue;
                    }

                    if (NetGameObject.NetObjDebugLogs)
                    {
                        saved.Runtime.Log.Info("Not loading NetGameObject data " + saved + " due to component: " + asker, saved);
                    }

                    return true;
                }
                catch (Exception exception)
                {
                    saved.Runtime.Log.Exception("Error running ShouldLoadNetGameObjectValuesInterface " + asker + " on "
                        + saved, exception, saved);
                }
            }

            return false;
        }
        finally
        {
            lists.Return(askers);
        }
    }

    // An absent key activates the object; a key that cannot be read leaves it as it is.
    private static void ApplyActive(NetGameObjectSaved saved, SavedFormKeys keys)
    {
        if (!saved.IsSavingIsDeactive())
        {
            return;
        }

        if (!keys.Has("Deactive"))
        {
            saved.GameObject.SetActive(true);
        }
        else if (keys.TryReadBool("Deactive", out bool deactive))
        {
            saved.GameObject.SetActive(!deactive);
        }
    }

    // Components are matched by name and never loaded by name, so a name from a file cannot bring a type in.
    private static void RemoveComponents(NetGameObjectSaved saved, SavedFormKeys keys)
    {
        if (!keys.TryReadList("RemovedComponents", out JArray? names) || names.Count == 0)
        {
            return;
        }

        if (saved.NetGameObject is { } netObject)
        {
            netObject.HadRemovedComponents = true;
        }

        GameObject gameObject = saved.GameObject;
        foreach (JToken entry in names)
        {
            if (!SavedFormValues.TryReadString(entry, out string? name, out string? problem))
            {
                keys.Refuse("RemovedComponents", problem);
                continue;
            }

            for (int i = 0; i < gameObject.ComponentCount; i++)
            {
                Component component = gameObject.GetComponentAt(i);
                if (!component.IsDestroyed && component is not Transform && SerializedNetGameObject.IsRecordedNameOf(name, component.GetType()))
                {
                    EngineObject.Destroy(component);
                    break;
                }
            }
        }
    }

    private static void RemoveTemplateChildren(NetGameObjectSaved saved, SavedFormKeys keys)
    {
        if (!keys.TryReadList("RemovedChildIDsInPrefab", out JArray? ids)
            || saved.GameObject.GetComponent<NetGameObjectWithAsset>() is not { } root)
        {
            return;
        }

        List<int> removed = saved.SerializedObject.RemovedChildIDsInPrefab ??= new List<int>();
        foreach (JToken entry in ids)
        {
            if (!SavedFormValues.TryReadInt(entry, out int childID, out string? problem))
            {
                keys.Refuse("RemovedChildIDsInPrefab", problem);
                continue;
            }

            // Kept in this form too: the child is gone for good and stays listed in the next save.
            if (!removed.Contains(childID))
            {
                removed.Add(childID);
            }

            if (childID != 0 && root.GetChildByChildIDInPrefab(childID) is { } child && !ReferenceEquals(child, saved))
            {
                child.ObjWasRemovedFromSceneOrPrefabFromSave = true;
                EngineObject.Destroy(child.GameObject);
            }
        }
    }

    private static void LoadComponentEntry(NetGameObjectSaved saved, JToken entry, Type? filter, List<Component> taken,
        string? source)
    {
        Runtime runtime = saved.Runtime;
        if (entry is not JObject values)
        {
            runtime.Log.Error("Saved component entry is not an object on " + saved + ": " + Short(entry) + InSource(source), saved);
            return;
        }

        Type? type = JSONSystem.GetTypeFromJToken(values);
        if (type is null)
        {
            // Only names the allow-list binds reach here as types; any other is refused, whatever it names.
            runtime.Log.Error("Type not found for NetGameobject: " + Short(values["$type"]) + " on " + saved, saved);
            return;
        }

        if (FindOrAddComponent(saved, type, taken) is not { } component)
        {
            return;
        }

        if (filter is not null && !filter.IsAssignableFrom(type))
        {
            return;
        }

        SavedComponentPopulator.Populate(saved, component, values, source);
    }

    private static void LoadComponentEntry(NetGameObjectSaved saved, SavedFormText text, int index, List<Component> taken,
        string? source)
    {
        // Entries that are no objects, or name no type, are read as their tokens and refused as those are.
        if (!text.IsObject(index) || text.TypeNameOf(index) is not { } typeName || JSONSystem.GetTypeFromName(typeName) is not { } type)
        {
            LoadComponentEntry(saved, text.ReadComponent(index), null, taken, source);
            return;
        }

        if (FindOrAddComponent(saved, type, taken) is { } component)
        {
            SavedComponentPopulator.Populate(saved, component, text, index, source);
        }
    }

    private static bool HasAskers(NetGameObjectSaved saved)
    {
        ScratchLists<ShouldLoadNetGameObjectValuesInterface> lists =
            ScratchLists<ShouldLoadNetGameObjectValuesInterface>.Of(saved.Runtime);
        List<ShouldLoadNetGameObjectValuesInterface> askers = lists.Rent();
        try
        {
            saved.GameObject.GetComponents(askers);
            return askers.Count > 0;
        }
        finally
        {
            lists.Return(askers);
        }
    }

    // The n-th entry of a type goes to the n-th component of that type, so two of a kind keep their own values.
    private static NetComponentSaved? FindOrAddComponent(NetGameObjectSaved saved, Type type, List<Component> taken)
    {
        Runtime runtime = saved.Runtime;
        GameObject gameObject = saved.GameObject;
        if (!typeof(NetComponentSaved).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            runtime.Log.Error("Type is not a saved component type: " + type + " on " + saved, saved);
        }
        else
        {
            for (int i = 0; i < gameObject.ComponentCount; i++)
            {
                Component candidate = gameObject.GetComponentAt(i);
                if (candidate.GetType() == type && !candidate.IsDestroyed && !taken.Contains(candidate))
                {
                    taken.Add(candidate);
                    return (NetComponentSaved)candidate;
                }
            }

            if (!saved.DontAddMissingScripts)
            {
                var added = (NetComponentSaved)gameObject.AddComponent(type);
                taken.Add(added);
                return added;
            }
        }

        runtime.Log.Warning("Could not find component type on NetObject: " + type + " on " + saved, saved);
        return null;
    }

    private static void ApplyTransform(NetGameObjectSaved saved, SavedFormKeys keys)
    {
        Transform transform = saved.Transform;
        NetGameObject? netObject = saved.NetGameObject;
        bool parentSet = false;
        if (!keys.IsTrue("OriginalParent"))
        {
            parentSet = ApplyParent(saved, keys);
            netObject?.Event_SetParent.Invoke();
        }

        if (!keys.IsTrue("OriginalPos"))
        {
            if (keys.TryReadVector3("Position", out Vector3 position))
            {
                transform.LocalPosition = position;
            }
            else if (parentSet && !keys.Has("Position"))
            {
                transform.LocalPosition = Vector3.Zero;
            }

            netObject?.Event_MovedToNewTransformPosition.Invoke();
            if (!saved.DontSaveLocalAngle)
            {
                if (keys.TryReadVector3("EulerAngles", out Vector3 euler))
                {
                    transform.LocalEulerAngles = euler;
                }
                else if (parentSet && !keys.Has("EulerAngles"))
                {
                    transform.LocalEulerAngles = Vector3.Zero;
                }
            }
        }

        if (keys.TryReadVector3("LocalScale", out Vector3 scale))
        {
            transform.LocalScale = scale;
            saved.SaveLocalScale = true;
        }
    }

    // True when a parent was set from "Parent".
    private static bool ApplyParent(NetGameObjectSaved saved, SavedFormKeys keys)
    {
        if (keys.TryGet("Parent", out JToken? parentToken))
        {
            if (!TryReadReference(parentToken, out GameObjectReference reference, out string? problem))
            {
                keys.Refuse("Parent", problem);
                return false;
            }

            if (reference.GetGameObject() is not { } parent || parent.Transform.IsChildOf(saved.Transform))
            {
                saved.Runtime.Log.Error("Cant find parent: " + reference + " for NetGameObject: " + saved, saved);
                return false;
            }

            saved.Transform.SetParent(parent.Transform, false);
            return true;
        }

        if (keys.IsTrue("SetToNoParent"))
        {
            saved.Transform.SetParent(null, false);
        }

        return false;
    }

    private static bool TryReadReference(JToken token, out GameObjectReference reference, out string? problem)
    {
        reference = default;
        if (token is not JObject parent)
        {
            problem = "expected an object reference";
            return false;
        }

        int id = 0;
        string? path = null;
        if (parent["ObjID"] is { } idToken && !SavedFormValues.TryReadInt(idToken, out id, out problem))
        {
            return false;
        }

        if (parent["ChildPath"] is { Type: not JTokenType.Null } pathToken
            && !SavedFormValues.TryReadString(pathToken, out path, out problem))
        {
            return false;
        }

        reference = new GameObjectReference(id, path);
        problem = null;
        return true;
    }

    private static void RunAfterLoaded(NetGameObjectSaved saved)
    {
        ScratchLists<AfterLoadedSerializedNetGameObjectInterface> lists =
            ScratchLists<AfterLoadedSerializedNetGameObjectInterface>.Of(saved.Runtime);
        List<AfterLoadedSerializedNetGameObjectInterface> listeners = lists.Rent();
        try
        {
            saved.GameObject.GetComponents(listeners);
            foreach (AfterLoadedSerializedNetGameObjectInterface listener in listeners)
            {
                try
                {
                    listener.AfterLoadedSerializedNetGameObject();
                }
                catch (Exception exception)
                {
                    saved.Runtime.Log.Exception("Error running AfterLoadedSerializedNetGameObjectInterface " + listener
                        + " on " + saved, exception, saved);
                }
            }
        }
        finally
        {
            lists.Return(listeners);
        }
    }

    /// <summary>The ending of an error about a form from <paramref name="source"/>; empty when it is not known.</summary>
    internal static string InSource(string? source) => source is null ? "" : " (in " + source + ")";

    internal static string Short(JToken? token)
    {
        string text = token?.ToString(Formatting.None) ?? "null";
        return text.Length <= 200 ? text : text[..200] + "...";
    }
}
