using Engine;
using Engine.Scenes;
using NetVariables;
using Services.Narrative.SceneReset;

namespace Services.Narrative.Tests.SceneReset.Support;

/// <summary>
/// The scenes of a reset, as designers make them, in the current runtime's build list: "Isle", a saved scene whose
/// placed "crate", "barrel" and "rock" (the rock set to stay removed) reset with the scene; "Harbour", a scene without
/// a saved-scene object; and "Empty", the framework's loading scene.
/// </summary>
public static class ResetScenes
{
    public const int CrateID = 9010;
    public const int BarrelID = 9011;
    public const int RockID = 9012;
    private const int SceneStateID = 9001;

    /// <summary>Adds the three scenes, makes "Empty" the loading scene and returns the other two.</summary>
    public static (NetSceneAsset Isle, NetSceneAsset Harbour) Add()
    {
        NetSceneAsset isle = Scene("Isle", (rt, scene) =>
        {
            Place(rt, scene, "scene state", SceneStateID).AddComponent<NetSavedScene>();
            Place(rt, scene, "crate", CrateID).AddComponent<ResetCrate>();
            Place(rt, scene, "barrel", BarrelID);
            Place(rt, scene, "rock", RockID).GetComponent<ResetOnSceneResetCountComponent>()!.StayRemoved = true;
        });
        NetSceneAsset harbour = Scene("Harbour", (_, _) => { });
        NetSceneAsset empty = Scene("Empty", (_, _) => { });
        empty.NotASavedScene = true;
        NetVariablesStartup.Instance!.EmptyLoadingGameScene = empty;
        return (isle, harbour);
    }

    public static GameObject? Find(string scene, string name)
    {
        if (Runtime.Current.Scenes.GetSceneByName(scene) is not { } loaded)
        {
            return null;
        }

        foreach (GameObject root in loaded.GetRootGameObjects())
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        return null;
    }

    private static NetSceneAsset Scene(string name, Action<Runtime, Scene> build)
    {
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(name, build));
        NetSceneAsset asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        return asset;
    }

    private static GameObject Place(Runtime runtime, Scene scene, string name, int id)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        if (id != SceneStateID)
        {
            gameObject.AddComponent<ResetOnSceneResetCountComponent>();
        }

        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }
}
