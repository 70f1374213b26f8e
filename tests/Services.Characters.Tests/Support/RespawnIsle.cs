using Engine;
using Engine.Scenes;
using NetVariables;
using Services.Characters.Reactions;

namespace Services.Characters.Tests.Support;

/// <summary>
/// A saved scene "Isle" of the build list, as designers make it: its saved-scene object and a placed tree made from
/// the tree template (see <see cref="RespawnWorld"/>), each with the id the scene gives it, so a joining guest loads
/// the scene from the host's game state. Register on every peer with its runtime current, after the world.
/// </summary>
public static class RespawnIsle
{
    public const string Name = "Isle";
    /// <summary>The id of the first placed tree; the others follow it.</summary>
    public const int TreeID = 900;

    /// <summary>How many trees stand in a row of ids.</summary>
    public const int TreeCount = 3;
    private const int SceneStateID = 60;

    public static NetSceneAsset Register(Action<RespawnOnDeathComponent>? setUp = null)
    {
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(Name, (rt, scene) =>
        {
            Place(rt, scene, "scene state", SceneStateID, null, go => go.AddComponent<NetSavedScene>());
            for (int i = 0; i < TreeCount; i++)
            {
                Place(rt, scene, RespawnWorld.TreeName, TreeID + i, RespawnWorld.Asset(RespawnWorld.TreeName), go =>
                {
                    go.AddComponent<TestHealth>().CurrentHealth.Value = 10f;
                    setUp?.Invoke(go.AddComponent<RespawnOnDeathComponent>());
                });
            }
        }));
        NetSceneAsset asset = Engine.Asset.Create<NetSceneAsset>(Name);
        asset.SceneName = Name;
        NetSceneAsset.Register(asset);
        return asset;
    }

    /// <summary>Starts loading the isle alone on the current peer.</summary>
    public static void Load() =>
        SceneSystem.Instance!.LoadSceneASync(Asset, LoadSceneMode.Additive, false, false);

    /// <summary>Starts unloading the isle on the current peer, saving it first.</summary>
    public static void Unload() =>
        SceneSystem.Instance!.UnloadSceneAsync(Asset.LoadedNetSaveScene!.GameObject.Scene!, true, false);

    /// <summary>Whether the isle's saved objects are in on the current peer.</summary>
    public static bool Loaded() => Asset.LoadedNetSaveScene is { FinishedLoadingSavedScene: true };

    /// <summary>The ids of the live trees in the isle on the current peer, in order.</summary>
    public static List<int> TreeIDs() => IDs(root => root.Name == RespawnWorld.TreeName);

    /// <summary>The ids of the waiting placeholders in the isle on the current peer, in order.</summary>
    public static List<int> PlaceholderIDs() => IDs(root => root.GetComponent<RespawningObjectComponent>() is not null);

    private static List<int> IDs(Func<GameObject, bool> match)
    {
        var ids = new List<int>();
        if (Asset.LoadedNetSaveScene?.GameObject.Scene is not { } scene)
        {
            return ids;
        }

        foreach (GameObject root in scene.GetRootGameObjects())
        {
            if (!root.IsDestroyed && match(root) && root.GetComponent<NetGameObjectSaved>() is { } saved)
            {
                ids.Add(saved.NetObjID);
            }
        }

        ids.Sort();
        return ids;
    }

    private static NetSceneAsset Asset => NetSceneAsset.GetNetSceneAssetFromScene(Name, false)!;

    private static void Place(Runtime runtime, Scene scene, string name, int id, NetGameObjectAsset? template, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        saved.prefabAsset = template;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
    }
}
