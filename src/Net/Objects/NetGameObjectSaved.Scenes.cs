using Engine;
using Engine.Scenes;

namespace NetVariables;

public partial class NetGameObjectSaved
{
    /// <summary>
    /// Moves the object, unparented, with everything below it to <paramref name="scene"/> on this peer; nothing when
    /// it is there already. Placed objects still in their starting scene are told before they leave it. A failure is
    /// logged and may leave the object unparented in its old scene.
    /// </summary>
    public void MoveToSceneLocal(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene? from = GameObject.Scene;
        if (from == scene)
        {
            return;
        }

        Runtime.Log.Info("Changing scene: " + this + " from " + from?.Name + " to " + scene.Name, this);
        var moved = new List<NetGameObjectSaved>();
        try
        {
            Transform.SetParent(null, true);
            NetSavedScene? fromSavedScene = NetVariableExtensions.GetNetSavedScene(GameObject);
            GameObject.GetComponentsInChildren(moved, false);
            var leaving = new List<RemovedFromOriginalSceneInterface>();
            foreach (NetGameObjectSaved saved in moved)
            {
                if (saved.IsOriginalEngineSceneObjectStillInOriginalScene)
                {
                    TellLeaving(saved, leaving);
                }
            }

            Runtime.Scenes.MoveGameObjectToScene(GameObject, scene);
            foreach (NetGameObjectSaved saved in moved)
            {
                MoveSceneTimes(saved, fromSavedScene);
                saved.CheckToUpdateRemovedFromScene();
                saved.NetGameObject?.RunParentChangedEvents();
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Error("Error moving " + this + " to scene " + scene.Name, this);
            Runtime.Log.Exception(exception, this);
        }
    }

    /// <summary>
    /// Whether the open world may move the object to another scene by itself: not when it is pinned (by its flags,
    /// the persistent scene or being a template child), could not be rebuilt from its saved form elsewhere, its saved
    /// scene is applying saved data, or an ancestor keeps its children where they are.
    /// </summary>
    public bool CanSwitchScenesOpenWorldScene()
    {
        if (DontCreateOutsideOfParentAsset || DisableAutoSceneSwitching || GameObject.Scene is null or { IsPersistent: true }
            || (HasChildIDInPrefab && !AllowAutoSceneSwitchingIfEvenPrefabChild))
        {
            return false;
        }

        if (GetSourcePrefabAsset is null && NetVariablesStartup.Instance is not { CreateNewGameObjectsOnLoadingWithoutOriginal: true })
        {
            return false;
        }

        if (NetVariableExtensions.GetNetSavedScene(GameObject) is { } savedScene
            && (savedScene.LoadingFromSaved || savedScene.GetComponent<NetGameObjectSaved>() is { IsLoadingSavedData: true }))
        {
            return false;
        }

        for (Transform? up = Transform.Parent; up is not null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<NoChildrenSwitchOpenWorldScenesInterface>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Records that this object is gone, so a later load removes it again: a template child is listed once in its
    /// root's saved form. Nothing is recorded while the application quits, for a removal a saved game asked for, or
    /// for a pooled or run-time template object. Game code calls it too for an object that dies before it is pooled.
    /// </summary>
    public void RecordDestructionForSave()
    {
        if (Runtime.IsQuitting || ObjWasRemovedFromSceneOrPrefabFromSave || IsPooled || IsRuntimePrefab || WasDestroyed)
        {
            return;
        }

        // Only while the starting scene plays on: a scene unloading or being saved away removes nothing for good.
        if (isInOriginalEngineScene && OriginalEngineNetGameObjectScene is { IsLoaded: true } original
            && NetSavedScene.TryGetInstanceInScene(original, out NetSavedScene? savedScene) && savedScene.GameObject != GameObject
            && !savedScene.IsSavingAndUnloading && savedScene.SceneAsset is null or { LoadState: SceneLoadState.Loaded })
        {
            savedScene.RemovedOriginalSceneNetGameObject(this);
        }

        if (HasChildIDInPrefab && IsAlive(parentNetGameObjectWithAsset) && parentNetGameObjectWithAsset.NetGameObjectSaved is { } root
            && !ReferenceEquals(root, this))
        {
            List<int> removed = root.SerializedObject.RemovedChildIDsInPrefab ??= new List<int>();
            if (!removed.Contains(childIDInPrefabAsset))
            {
                removed.Add(childIDInPrefabAsset);
            }
        }
    }

    /// <summary>
    /// After a scene change: a placed object away from its starting scene is listed as removed there; one that is
    /// listed as removed in the scene it is in now comes off that list and takes that scene as its starting scene.
    /// </summary>
    public void CheckToUpdateRemovedFromScene()
    {
        if (!isInOriginalEngineScene)
        {
            return;
        }

        if (OriginalEngineNetGameObjectScene is { } original && !ReferenceEquals(GameObject.Scene, original))
        {
            if (NetSavedScene.TryGetInstanceInScene(original, out NetSavedScene? left))
            {
                left.RemovedOriginalSceneNetGameObject(this);
            }

            return;
        }

        if (NetSavedScene.TryGetInstanceInScene(GameObject.Scene, out NetSavedScene? current)
            && current.TryGetMetadata(out NetSavedSceneSavedMetadata? metadata) && metadata.HasRemovedNetObjID(objInstanceID))
        {
            metadata.RemoveRemovedNetObjID(objInstanceID);
            OriginalEngineNetGameObjectScene = GameObject.Scene;
        }
    }

    // The id check's removed-object step: true when the saved scene's list removed this object and all below it. The
    // list holds placed objects only: an object made during play that takes a listed id (a respawn placeholder takes
    // the id after the dead object's) is another object, and stays.
    private bool RemoveIfListedAsRemoved()
    {
        if (!isInOriginalEngineScene
            || !NetSavedScene.TryGetInstanceInScene(GameObject.Scene, out NetSavedScene? savedScene) || savedScene.GameObject == GameObject
            || !savedScene.TryGetMetadata(out NetSavedSceneSavedMetadata? metadata) || !metadata.HasRemovedNetObjID(objInstanceID))
        {
            return false;
        }

        if (GetComponent<ShouldRemoveOriginalSceneNetGameObjectInterface>() is { } veto && !veto.ShouldRemoveOriginalSceneNetGameObject())
        {
            metadata.RemoveRemovedNetObjID(objInstanceID);
            GetComponent<WasRemovedPreviouslyOriginalSceneNetGameObjectInterface>()?.WasRemovedOriginalSceneNetGameObject();
            return false;
        }

        try
        {
            if (NetObjectsState.Of(Runtime).NetObjDebugLogs)
            {
                Runtime.Log.Info("Destroying " + this + ", was in RemovedOriginalScene objects: " + savedScene.SceneName, this);
            }

            var below = new List<NetGameObjectSaved>();
            GameObject.GetComponentsInChildren(below, true);
            if (!below.Contains(this))
            {
                below.Insert(0, this);
            }

            foreach (NetGameObjectSaved saved in below)
            {
                saved.ObjWasRemovedFromSceneOrPrefabFromSave = true;
                saved.RemoveIDFromList();
                Destroy(saved.GameObject);
                saved.GameObject.SetActive(false);
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, this);
        }

        return true;
    }

    // Scene-time variables count on their scene's clock: they leave the old scene's queue and join the new one's.
    private static void MoveSceneTimes(NetGameObjectSaved saved, NetSavedScene? fromSavedScene)
    {
        if (saved.NetGameObject is not { } netObject)
        {
            return;
        }

        foreach (SavedSceneTimeVariable variable in netObject.SavedSceneTimeVariables)
        {
            if (IsAlive(fromSavedScene))
            {
                fromSavedScene.UpcomingTimeVariables.Remove(variable);
            }

            variable.CheckToAddToUpcomingTimes();
        }
    }

    // A component that fails here is skipped: leaving the scene goes on regardless.
    private static void TellLeaving(NetGameObjectSaved saved, List<RemovedFromOriginalSceneInterface> scratch)
    {
        scratch.Clear();
        saved.GameObject.GetComponents(scratch);
        foreach (RemovedFromOriginalSceneInterface component in scratch)
        {
            try
            {
                component.BeforeRemovedFromOriginalScene();
            }
            catch (Exception)
            {
                // Ignored on purpose: a failing hook must not keep the object in its old scene.
            }
        }
    }
}
