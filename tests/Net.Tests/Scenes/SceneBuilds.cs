using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using NetVariables;

namespace Net.Tests.Scenes;

/// <summary>
/// Scenes of the build list as designers make them: a saved-scene object (itself saved, so the scene clock is
/// saved) and placed objects with the ids the scene gives them, each with a saved counter. Run with the runtime current.
/// </summary>
public static class SceneBuilds
{
    /// <summary>The id of the saved-scene object of every scene; placed objects use their own.</summary>
    public const int SceneStateID = 900;

    /// <summary>Adds a scene to the build list and returns its asset, registered under the scene's name.</summary>
    public static NetSceneAsset Add(string name, bool saved = true, params (string Name, int ID)[] placed) =>
        Add(name, saved, typeof(SavedCounter), placed);

    /// <summary>As the other overload, each placed object with a <paramref name="placedComponent"/>.</summary>
    public static NetSceneAsset Add(string name, bool saved, Type placedComponent, params (string Name, int ID)[] placed)
    {
        Runtime runtime = Runtime.Current;
        runtime.Scenes.AddToBuildList(new DelegateSceneSource(name, (rt, scene) =>
        {
            if (saved)
            {
                Place(rt, scene, "scene state", SceneStateID + scene.Name.Length, go => go.AddComponent<NetSavedScene>());
            }

            foreach ((string objectName, int id) in placed)
            {
                Place(rt, scene, objectName, id, go => go.AddComponent(placedComponent));
            }
        }));
        NetSceneAsset asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        return asset;
    }

    public static GameObject? Find(Scene scene, string name)
    {
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>A placed saved object with the id the scene gives it, built complete before it enters the scene.</summary>
    public static GameObject Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(build);
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }
}
