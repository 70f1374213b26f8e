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
