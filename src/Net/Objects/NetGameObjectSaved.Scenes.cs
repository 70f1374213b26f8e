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

        // TODO(#20): a placed object also tells its saved scene, once saved scenes keep their removed ids.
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
