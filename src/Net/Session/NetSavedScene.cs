using Engine;

namespace NetVariables;

/// <summary>The saved state of one scene, found by the scene; a client may hold authority over the scene.</summary>
public class NetSavedScene : NetComponentSingletonInScene<NetSavedScene>
{
    /// <summary>The client with authority over the scene, or null. Run state: never copied or read from content.</summary>
    [field: NonSerialized]
    public NetClient? AuthorityClient { get; set; }

    /// <summary>The scene's asset.</summary>
    public NetSceneAsset? SceneAsset { get; set; }

    /// <summary>True when the authority client is the local client; without one, whether the local peer is the master.</summary>
    public bool HasNetAuthorityOnScene =>
        EngineObject.IsAlive(AuthorityClient) ? AuthorityClient.IsLocalInstance : ServerSystem.IsMasterClient;
}
