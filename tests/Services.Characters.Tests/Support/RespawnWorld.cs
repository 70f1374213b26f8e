using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.Reactions;

namespace Services.Characters.Tests.Support;

/// <summary>
/// The placeholder template and a respawning tree template, registered under their asset names on the current
/// runtime, with a saved scene whose clock runs the respawn timers. Run with the peer's runtime current.
/// </summary>
public static class RespawnWorld
{
    public const string TreeName = "Tree";

    private const int SceneStateID = 50;

    public static void Register(Action<RespawnOnDeathComponent>? setUp = null)
    {
        Runtime runtime = Runtime.Current;
        runtime.Content.AllowAssembly(typeof(TestHealth).Assembly);
        runtime.Content.AllowAssembly(typeof(HealthComponentBase).Assembly);
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        if (NetSavedScene.GetInstanceInScene(runtime.Scenes.ActiveScene) is null
            && SceneState(runtime).SceneAsset is { } sceneAsset)
        {
            // Objects made in the scene name it, as a scene of the game's packs.
            assets.RuntimeAssets!.LoadAsset(sceneAsset);
        }

        assets.RuntimeAssets!.LoadAsset(Template(RespawningObjectComponent.PlaceholderAssetName,
            root => root.AddComponent<RespawningObjectComponent>()));
        assets.RuntimeAssets!.LoadAsset(Template(TreeName, root =>
        {
            TestHealth health = root.AddComponent<TestHealth>();
            health.CurrentHealth.Value = 10f;
            RespawnOnDeathComponent respawn = root.AddComponent<RespawnOnDeathComponent>();
            setUp?.Invoke(respawn);
        }));
    }

    // Placed in the scene with one id on every peer, as designers place it, so a guest may call on it.
    private static NetSavedScene SceneState(Runtime runtime)
    {
        GameObject state = GameObject.CreateDetached(runtime, "scene state");
        var saved = state.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = SceneStateID;
        saved.isInOriginalEngineScene = true;
        var scene = state.AddComponent<NetSavedScene>();
        runtime.Scenes.MoveGameObjectToScene(state, runtime.Scenes.ActiveScene);
        return scene;
    }

    public static NetGameObjectAsset Asset(string name) => AssetsSystem.GetAsset<NetGameObjectAsset>(name)!;

    /// <summary>A saved object placed by the designers, with <paramref name="id"/>.</summary>
    public static Transform Grove(int id)
    {
        GameObject grove = GameObject.CreateDetached(Runtime.Current, "grove");
        var saved = grove.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        Runtime.Current.Scenes.MoveGameObjectToScene(grove, Runtime.Current.Scenes.ActiveScene);
        grove.Transform.Position = new Vector3(10f, 0f, 0f);
        return grove.Transform;
    }

    /// <summary>A tree of <paramref name="id"/> from its template under <paramref name="parent"/> at the local pose.</summary>
    public static TestHealth Tree(int id, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        NetGameObjectSaved.SetNextNewObjID(id);
        NetGameObjectSaved tree = NetGameObjectSystem.Instance!.UnPoolOrInstantiateAndCheckToInitializeAsDeactive(
            Asset(TreeName).PrefabObj!.NetGameObjectSaved!, new NetInstantiateParameters(parent, null, false), localPosition, false,
            localRotation, false);
        return tree.GetComponent<TestHealth>()!;
    }

    /// <summary>The live respawning component of the object with <paramref name="id"/>, or null.</summary>
    public static T? Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? found) && !found.IsDestroyed ? found.GetComponent<T>() : null;

    /// <summary>The live trees of the current runtime.</summary>
    public static List<TestHealth> Trees()
    {
        var trees = new List<TestHealth>();
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            foreach (TestHealth health in root.GetComponentsInChildren<TestHealth>())
            {
                if (!health.IsDestroyed && !health.GameObject.IsDestroyed && health.GameObject.Name == TreeName)
                {
                    trees.Add(health);
                }
            }
        }

        return trees;
    }

    private static NetGameObjectAsset Template(string name, Action<GameObject> build)
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        build(root);
        return asset;
    }
}
