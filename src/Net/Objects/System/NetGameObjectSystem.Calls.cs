using Engine;
using Foundation.Util.Pooling;

namespace NetVariables;

/// <summary>The online methods that destroy, activate, enable and tag objects, and their bodies.</summary>
public partial class NetGameObjectSystem
{
    /// <summary>Destroys the object (or pools a pooled instance) on every peer that runs it.</summary>
    public OnlineMethod<NetGameObjectSaved?> DestroyObj { get; } = new();

    /// <summary>Destroys each object of the list; null entries are skipped with a warning.</summary>
    public OnlineMethod<List<NetGameObjectSaved?>?> DestroyObjs { get; } = new();

    /// <summary>Sets the object's own active flag.</summary>
    public OnlineMethod<NetGameObjectSaved?, bool> SetActive { get; } = new();

    /// <summary>Sets the active flag of each object of the list.</summary>
    public OnlineMethod<List<NetGameObjectSaved?>?, bool> SetObjectsActive { get; } = new();

    /// <summary>Enables or disables each component of the list.</summary>
    public OnlineMethod<List<NetComponentSavedEnabled?>?, bool> SetComponentsEnabled { get; } = new();

    /// <summary>Adds, or with remove takes off, a saved tag on the object.</summary>
    public OnlineMethod<GameObject?, string?, bool> AddSavedTag { get; } = new();

    /// <summary>Adds a network component of the type to the object on every peer that runs it; returns the one added here.</summary>
    public OnlineReturnMethod<NetGameObjectSaved?, Type?, NetComponent?> AddNetComponent { get; } = new();

    /// <summary>
    /// <see cref="DestroyObj"/>, sent when <paramref name="sendOnline"/>. A call the local client may not send runs
    /// nowhere, also not here, unless failed permissions are allowed.
    /// </summary>
    public void RunDestroyObj(bool sendOnline, NetGameObjectSaved? obj)
    {
        if (MayRun(DestroyObj, sendOnline, [obj]))
        {
            DestroyObj.Run(sendOnline, obj);
        }
    }

    /// <summary><see cref="DestroyObjs"/>, refused as <see cref="RunDestroyObj"/>.</summary>
    public void RunDestroyObjs(bool sendOnline, List<NetGameObjectSaved?>? objs)
    {
        if (MayRun(DestroyObjs, sendOnline, [objs]))
        {
            DestroyObjs.Run(sendOnline, objs);
        }
    }

    /// <summary><see cref="SetActive"/>, refused as <see cref="RunDestroyObj"/>.</summary>
    public void RunSetActive(bool sendOnline, NetGameObjectSaved? obj, bool active)
    {
        if (MayRun(SetActive, sendOnline, [obj, active]))
        {
            SetActive.Run(sendOnline, obj, active);
        }
    }

    /// <summary><see cref="SetObjectsActive"/>, refused as <see cref="RunDestroyObj"/>.</summary>
    public void RunSetObjectsActive(bool sendOnline, List<NetGameObjectSaved?>? objs, bool active)
    {
        if (MayRun(SetObjectsActive, sendOnline, [objs, active]))
        {
            SetObjectsActive.Run(sendOnline, objs, active);
        }
    }

    /// <summary><see cref="SetComponentsEnabled"/>, refused as <see cref="RunDestroyObj"/>.</summary>
    public void RunSetComponentsEnabled(bool sendOnline, List<NetComponentSavedEnabled?>? components, bool enabled)
    {
        if (MayRun(SetComponentsEnabled, sendOnline, [components, enabled]))
        {
            SetComponentsEnabled.Run(sendOnline, components, enabled);
        }
    }

    /// <summary><see cref="AddSavedTag"/>, refused as <see cref="RunDestroyObj"/>.</summary>
    public void RunAddSavedTag(bool sendOnline, GameObject? obj, string? tag, bool remove)
    {
        if (MayRun(AddSavedTag, sendOnline, [obj, tag, remove]))
        {
            AddSavedTag.Run(sendOnline, obj, tag, remove);
        }
    }

    // The sender drops a call it may not send; running it here anyway would leave this peer apart from the rest.
    private static bool MayRun(CallableVariableBase method, bool sendOnline, object?[] args)
    {
        if (!sendOnline || NetClientLocal.Instance is not { IsOnlineOrRecordingData: true }
            || NetClient.LocalInstance is not { } local)
        {
            return true;
        }

        return method.ClientHasOnlinePermissionBasedOnParameters(local, args, true)
            || NetVariablesStartup.FailedPermissionsAllowed;
    }

    private void DestroyObj_Called([ParameterSetsToSendToOnlyClientWithScene][ParameterSetsOnlinePermission] NetGameObjectSaved? obj)
    {
        if (!IsAlive(obj))
        {
            Runtime.Log.Warning("Null Obj to destroy");
            return;
        }

        DestroyOrPool(obj);
    }

    private void DestroyObjs_Called([ParameterSetsToSendToOnlyClientWithScene] List<NetGameObjectSaved?>? objs)
    {
        if (objs is null)
        {
            Runtime.Log.Error("Given DestroyObjects list is null");
            return;
        }

        foreach (NetGameObjectSaved? obj in objs)
        {
            if (!IsAlive(obj))
            {
                Runtime.Log.Warning("Null Obj to destroy in list");
                continue;
            }

            DestroyOrPool(obj);
        }
    }

    private static void DestroyOrPool(NetGameObjectSaved obj)
    {
        if (obj.GetComponent<PooledInstance>() is { } pooled)
        {
            obj.GameObject.SetActive(false);
            GameObjectPoolingSystem.Pool(pooled, true);
            return;
        }

        Destroy(obj.GameObject);
    }

    private void SetActive_Called([ParameterSetsToSendToOnlyClientWithScene][ParameterSetsOnlinePermission] NetGameObjectSaved? obj, bool active)
    {
        if (!IsAlive(obj))
        {
            Runtime.Log.Warning("Null Obj to set active");
            return;
        }

        obj.GameObject.SetActive(active);
    }

    private void SetObjectsActive_Called([ParameterSetsToSendToOnlyClientWithScene] List<NetGameObjectSaved?>? objs, bool active)
    {
        if (objs is null)
        {
            Runtime.Log.Error("Given SetObjectsActive list is null");
            return;
        }

        foreach (NetGameObjectSaved? obj in objs)
        {
            if (!IsAlive(obj))
            {
                Runtime.Log.Warning("Null gameobject to set active in list");
                continue;
            }

            obj.GameObject.SetActive(active);
        }
    }

    private void SetComponentsEnabled_Called(
        [ParameterSetsToSendToOnlyClientWithScene] List<NetComponentSavedEnabled?>? objs, bool enabled)
    {
        if (objs is null)
        {
            Runtime.Log.Error("Given SetComponentsEnabled list is null");
            return;
        }

        foreach (NetComponentSavedEnabled? component in objs)
        {
            if (!IsAlive(component))
            {
                Runtime.Log.Warning("Null component to enable in list");
                continue;
            }

            // Every peer runs this body, so the component's own method runs here only.
            component.EnableComponent.Run(false, enabled);
        }
    }

    private void AddSavedTag_Called(
        [ParameterSetsToSendToOnlyClientWithScene][ParameterSetsOnlinePermission] GameObject? netObj, string? tag, bool remove)
    {
        if (!IsAlive(netObj) || tag is null)
        {
            Runtime.Log.Warning("Null Obj or tag to set saved tag: " + netObj + " " + tag);
            return;
        }

        SavedTagsComponent? tags = netObj.GetComponent<SavedTagsComponent>();
        if (tags is null)
        {
            if (remove)
            {
                Runtime.Log.Error("Remove SavedTag for tag " + tag
                    + " was used but object didn't have a saved tag component: " + netObj, netObj);
            }

            tags = netObj.AddComponent<SavedTagsComponent>();
        }

        if (remove)
        {
            if (!tags.Tags.Contains(tag))
            {
                Runtime.Log.Warning("Remove tag was used but object didn't have tag: " + tag + " " + tags);
            }

            tags.Tags.Remove(tag);
        }
        else if (!tags.Tags.Contains(tag))
        {
            tags.Tags.Add(tag);
        }

        tags.Event_TagsUpdated.Invoke();
    }

    private NetComponent? AddNetComponent_Called([ParameterSetsToSendToOnlyClientWithScene] NetGameObjectSaved? obj, Type? componentType)
    {
        if (!IsAlive(obj))
        {
            Runtime.Log.Warning("Null Obj to destroy");
            return null;
        }

        // The type may come from a peer: only a concrete network component type is added.
        if (componentType is null || !typeof(NetComponent).IsAssignableFrom(componentType) || componentType.IsAbstract
            || componentType.ContainsGenericParameters)
        {
            Runtime.Log.Warning("Null or incorrect type to add: " + componentType + " to " + obj, obj);
            return null;
        }

        return (NetComponent)obj.GameObject.AddComponent(componentType);
    }
}
