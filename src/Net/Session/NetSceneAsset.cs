using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>The asset that stands for a scene by its name. Main thread only.</summary>
public class NetSceneAsset : Asset
{
    /// <summary>The name of the scene.</summary>
    public string SceneName = "";

    /// <summary>The scene asset for the scene's name; created when missing only with <paramref name="createIfNotFound"/>.</summary>
    public static NetSceneAsset? GetNetSceneAssetFromScene(Scene scene, bool createIfNotFound)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        Dictionary<string, NetSceneAsset> assets = NetSessionState.Of(runtime).SceneAssets;
        if (assets.TryGetValue(scene.Name, out NetSceneAsset? found) && EngineObject.IsAlive(found))
        {
            return found;
        }

        if (!createIfNotFound)
        {
            return null;
        }

        NetSceneAsset created = Create<NetSceneAsset>(scene.Name);
        created.SceneName = scene.Name;
        assets[scene.Name] = created;
        return created;
    }

    /// <summary>Makes <paramref name="asset"/> the scene asset of its <see cref="SceneName"/>.</summary>
    public static void Register(NetSceneAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        NetSessionState.Of(Runtime.Current).SceneAssets[asset.SceneName] = asset;
    }
}
