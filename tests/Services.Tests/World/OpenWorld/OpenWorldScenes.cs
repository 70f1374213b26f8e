/*
 * Builds the pieces of an open world for the peer tests: object templates, scenes with a state
 * object, and the type data for network values. The helpers work on the current runtime and its
 * systems, so callers run them inside a peer, after its AssetsSystem exists. Scenes and templates
 * are registered under a name, and Asset and the asset system find them again by that name.
 */
using Engine;
using Engine.Scenes;
using NetVariables;

namespace Services.Tests.World.OpenWorld;

/// <summary>What the open-world peer tests build their worlds from: templates, scenes with a saved state, the value kinds.</summary>
internal static class OpenWorldScenes
{
    public static NetGameObjectSaved Live(int id) =>
        NetGameObjectSaved.TryGetLive(id, out var found) ? found : throw new InvalidOperationException("no object " + id);

    /// <summary>
    /// The root stays detached and serves only as a pattern. Asset and root point at each other, so
    /// an instance can be traced back to the name it was made from.
    /// </summary>
    public static void RegisterTemplate(string name, Action<GameObject> build)
    {
        var root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        build(root);
        var asset = Engine.Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
    }

    // The type data of the framework's value kinds, as the game's first load builds it, so that scene moves pack their arguments.
    public static void RegisterValueKinds()
    {
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract types and open generics are passed over, as no value of such a type can
            // exist.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }

    public static NetSceneAsset Asset(string name) => NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;

    public static void AddScene(string name, int stateId, Action<GameObject>? state)
    {
        // The callback runs when the scene loads, not here. It builds a new state object with the
        // same stateId and fills it before moving it into the scene.
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(name, (rt, scene) =>
        {
            var gameObject = GameObject.CreateDetached(rt, "scene state");
            var saved = gameObject.AddComponent<NetGameObjectSaved>();
            saved.objInstanceID = stateId;
            saved.isInOriginalEngineScene = true;
            gameObject.AddComponent<NetSavedScene>();
            state?.Invoke(gameObject);
            rt.Scenes.MoveGameObjectToScene(gameObject, scene);
        }));
        var asset = Engine.Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
    }
}
