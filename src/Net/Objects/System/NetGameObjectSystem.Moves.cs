using Engine;
using Engine.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>The online wrappers of the saved-form operations, and moving objects between scenes on every peer.</summary>
public partial class NetGameObjectSystem
{
    /// <summary>Rebuilds, on a peer that has the new scene but not the old one, the objects moved into it.</summary>
    public OnlineMethod<JObject?, NetSceneAsset?> ObjectMovedFromUnloadedScene { get; } = new();

    /// <summary>Moves the object into the scene on the peers that have the object.</summary>
    public OnlineMethod<NetGameObjectSaved?, NetSceneAsset?> ObjectMovedScenes { get; } = new();

    /// <summary>
    /// Moves an object to another scene on every peer that needs it: the move call to the peers with its current
    /// scene, and its full saved forms only to the peers that have the new scene but not the current one.
    /// </summary>
    public void MoveGameObjectScene(NetGameObjectSaved obj, NetSceneAsset toScene, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(toScene);
        if (!sendOnline || NetVariablesStartup.Instance is not { SwitchSceneNetAuthority: true })
        {
            ObjectMovedScenes.Run(sendOnline, obj, toScene);
            return;
        }

        NetSceneAsset? current = obj.NetGameObject?.NetSceneAsset;
        List<NetClient> withCurrent = current?.GetClientsWithScene(true, true) ?? new List<NetClient>();
        if (withCurrent.Count > 0)
        {
            Runtime.Log.Info("Obj Moved Scene to clients with current scene: " + withCurrent.Count + " " + obj, obj);
            RunMoveToClients(withCurrent, obj, toScene);
        }

        List<NetClient> onlyNew = toScene.GetClientsWithScene(true, false);
        if (current is not null)
        {
            onlyNew.RemoveAll(client => withCurrent.Contains(client));
        }

        if (onlyNew.Count == 0)
        {
            return;
        }

        var forms = new List<SerializedNetGameObject>();
        var below = new List<NetGameObjectSaved>();
        obj.GameObject.GetComponentsInChildren(below, true);
        foreach (NetGameObjectSaved saved in below)
        {
            saved.CheckToSaveToList(forms, true);
        }

        var array = new JArray();
        foreach (SerializedNetGameObject form in forms)
        {
            array.Add(JObject.FromObject(form, JSONSystem.SerializerDisk));
        }

        var json = new JObject { ["SavedNetObjects"] = array };
        Runtime.Log.Info("Obj Moved Scene to clients with new scene: " + onlyNew.Count + " " + obj, obj);
        foreach (NetClient client in onlyNew)
        {
            ObjectMovedFromUnloadedScene.RunOnlineOnlyToClient(client, json, toScene);
        }
    }

    // The local client runs the move first under a fresh seed, then each listed remote client gets it.
    private void RunMoveToClients(List<NetClient> clients, NetGameObjectSaved obj, NetSceneAsset toScene)
    {
        foreach (NetClient client in clients)
        {
            if (client.IsLocalInstance)
            {
                ObjectMovedScenes.Run(false, obj, toScene);
            }
        }

        foreach (NetClient client in clients)
        {
            if (!client.IsLocalInstance)
            {
                ObjectMovedScenes.RunOnlineOnlyToClient(client, obj, toScene);
            }
        }
    }

    private bool IsAcceptableForm(CallableVariableBase method, JToken data)
    {
        if (method.LastReceivedFromClient is not { } from || ReceivedFormLimits.IsWithinLimits(data, out string? problem))
        {
            return true;
        }

        Runtime.Log.Error("Refused saved form from " + from + ", " + problem + ": " + method);
        return false;
    }

    private void InstantiateOrLoadValuesObjFromSaved_Called(JObject? data, [ParameterSetsToSendToOnlyClientWithScene] NetSceneAsset? scene)
    {
        if (data is null || IsAcceptableForm(InstantiateOrLoadValuesObjFromSaved, data))
        {
            InstantiateObjFromSavedLocal(data, true, LoadedSceneOf(scene, false), false, false, true, false);
        }
    }

    private void InstantiateObjFromSaved_Called(JObject? data, [ParameterSetsToSendToOnlyClientWithScene] NetSceneAsset? scene)
    {
        if (data is null || IsAcceptableForm(InstantiateObjFromSaved, data))
        {
            InstantiateObjFromSavedLocal(data, true, LoadedSceneOf(scene, false), false, false, false, false);
        }
    }

    private void ObjectMovedScenes_Called([ParameterSetsOnlinePermission] NetGameObjectSaved? obj, NetSceneAsset? toScene)
    {
        if (toScene is null)
        {
            Runtime.Log.Error("Given to move object into is null: " + toScene + " Object:" + obj);
            return;
        }

        if (!IsAlive(obj))
        {
            Runtime.Log.Warning("Object to move scenes not found: " + toScene);
            return;
        }

        // The latest move decides: a scene still loading no longer takes in an object that moved on since.
        ForgetWaitingMoves(obj);
        if (NetVariablesStartup.Instance is { SyncClientScenes: true }
            && NetClientScenes.LocalInstance is { } scenes
            && !scenes.LoadingScenes.Contains(toScene) && !scenes.LoadedScenes.Contains(toScene)
            && !scenes.FinishedLoadedScenes.Contains(toScene))
        {
            Runtime.Log.Info("Removing object that changed a scene not loaded/loading: " + obj + ", going to scene: " + toScene);
            Destroy(obj.GameObject);
            return;
        }

        if (LoadedSceneOf(toScene, false) is { } scene)
        {
            obj.MoveToSceneLocal(scene);
            return;
        }

        // Held for the scene: its saved scene moves it in when it wakes.
        Runtime.Log.Info("Scene to move to not loaded yet: " + obj + ", going to scene: " + toScene);
        toScene.MoveObjectsOnceLoaded.Add(obj);
    }

    private void ForgetWaitingMoves(NetGameObjectSaved obj)
    {
        foreach (NetSceneAsset scene in NetClientScenes.SceneAssets())
        {
            scene.MoveObjectsOnceLoaded.Remove(obj);
        }
    }

    private void ObjectMovedFromUnloadedScene_Called(JObject? data, NetSceneAsset? toScene)
    {
        if (toScene is null)
        {
            Runtime.Log.Error("Given to load object into is null: " + data?.ToString(Formatting.None));
            return;
        }

        Scene? scene = LoadedSceneOf(toScene, false);
        if (scene is null)
        {
            Runtime.Log.Warning("Given object to load into scene, but scene not loaded: " + toScene + ", Data: " + data?.ToString(Formatting.None));
        }

        if (data is null)
        {
            Runtime.Log.Error("Null data given to load object: ");
            return;
        }

        if (!IsAcceptableForm(ObjectMovedFromUnloadedScene, data))
        {
            return;
        }

        if (data["SavedNetObjects"] is JArray forms)
        {
            LoadObjectsToScene(forms, scene, false);
        }
    }
}
