using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>
/// The content check of a scene as it loads: a saved object the scene brings that a scene save would always skip
/// (neither marked as placed in the scene nor made from a template, and not marked to go unsaved) is a designer's
/// slip, whose state is lost at every load; it is named in a warning. Main thread only.
/// </summary>
internal static class UnsavablePlacedObjects
{
    public static void Warn(Runtime runtime, Scene scene)
    {
        // Such objects are saved too when loads may make objects from nothing.
        if (!scene.IsLoaded || scene.IsPersistent || NetVariablesStartup.Instance is { CreateNewGameObjectsOnLoadingWithoutOriginal: true })
        {
            return;
        }

        var found = new List<NetGameObjectSaved>();
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            root.GetComponentsInChildren(found, true);
            foreach (NetGameObjectSaved saved in found)
            {
                if (IsNeverSaved(saved))
                {
                    runtime.Log.Warning("Saved object " + saved.GameObject.Name + " (id " + saved.objInstanceID + ") in scene "
                        + scene.Name + " is never saved: it is neither marked as placed in the scene (isInOriginalEngineScene)"
                        + " nor made from a template", saved);
                }
            }

            found.Clear();
        }
    }

    private static bool IsNeverSaved(NetGameObjectSaved saved) =>
        !saved.isInOriginalEngineScene && !EngineObject.IsAlive(saved.prefabAsset) && !EngineObject.IsAlive(saved.childSourcePrefabAsset)
        && saved.childIDInPrefabAsset == 0 && saved.parentNetGameObjectWithAsset is null
        && !saved.DontSaveInGame && !saved.OnlySaveIfRemoved && !saved.IsRuntimePrefab && !saved.IsPooled;
}
