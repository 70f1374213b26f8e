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

    /// <summary>
    /// <paramref name="intoList"/> emptied (or a new list) holding, in client order, every client whose scenes list
    /// this asset among its loaded scenes (<paramref name="loaded"/>) or its loading ones; the local client only when
    /// <paramref name="includeLocalClient"/>.
    /// </summary>
    public List<NetClient> GetClientsWithScene(bool loaded, bool includeLocalClient, List<NetClient>? intoList = null)
    {
        List<NetClient> clients = intoList ?? new List<NetClient>();
        clients.Clear();
        foreach (NetClient client in NetClient.AllClients)
        {
            if (IsAlive(client) && (includeLocalClient || !client.IsLocalInstance)
                && client.GameObject.GetComponent<NetClientScenesInterface>() is { } scenes && scenes.ListsScene(this, loaded))
            {
                clients.Add(client);
            }
        }

        return clients;
    }

    /// <summary>Makes <paramref name="asset"/> the scene asset of its <see cref="SceneName"/>.</summary>
    public static void Register(NetSceneAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        NetSessionState.Of(Runtime.Current).SceneAssets[asset.SceneName] = asset;
    }
}
