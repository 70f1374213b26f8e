using Engine;

namespace NetVariables;

/// <summary>
/// The saved state of one scene, found by the scene; a client may hold authority over the scene. So far it holds the
/// scene's authority client, asset and clock; the saved scene data are still to come. Main thread only.
/// </summary>
public class NetSavedScene : NetComponentSingletonInScene<NetSavedScene>
{
    /// <summary>The client with authority over the scene, or null. Run state: never copied or read from content.</summary>
    [field: NonSerialized]
    public NetClient? ClientWithNetAuthority { get; set; }

    /// <summary>The scene's asset.</summary>
    public NetSceneAsset? SceneAsset { get; set; }

    /// <summary>The scene's own elapsed saved time in seconds.</summary>
    [field: NonSerialized]
    public double ElapsedSavedTime { get; set; }

    /// <summary>Whether saved scene data still waits to be loaded into the scene.</summary>
    [field: NonSerialized]
    public bool HasSavedSceneDataToLoad { get; set; }

    /// <summary>True when the authority client is the local client; without one, whether the local peer is the master.</summary>
    public bool HasNetAuthorityOnScene =>
        EngineObject.IsAlive(ClientWithNetAuthority) ? ClientWithNetAuthority.IsLocalInstance : ServerSystem.IsMasterClient;
}
