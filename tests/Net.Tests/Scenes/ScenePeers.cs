using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

/// <summary>
/// A host and guests on the loopback hub with scene lists and scene authority switching on, each with an asset
/// registry, every guest joined. Scenes are added to every peer's build list alike. Without synced scene lists, as
/// the game plays, peers know nothing of the scenes the others hold.
/// </summary>
public sealed class ScenePeers : IDisposable
{
    public ScenePeers(int guests = 2, LoopbackHubOptions? options = null, bool syncScenes = true)
    {
        Peers = new LoopbackPeers(guests, options, configure: startup =>
        {
            startup.SyncClientScenes = syncScenes;
            startup.SwitchSceneNetAuthority = syncScenes;
        });
        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(SavedCounter).Assembly);
                Runtime.Current.Scenes.DontDestroyOnLoad(new GameObject("assets").AddComponent<AssetsSystem>().GameObject);
            });
        }

        Peers.StartJoined();
    }

    public LoopbackPeers Peers { get; }

    public LoopbackPeer Host => Peers.Host;

    public IEnumerable<LoopbackPeer> All => new[] { Peers.Host }.Concat(Peers.Guests);

    /// <summary>Adds the scene to every peer's build list with its asset.</summary>
    public void AddScene(string name, bool saved = true, params (string Name, int ID)[] placed)
    {
        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() => SceneBuilds.Add(name, saved, placed));
        }
    }

    public static NetSceneAsset Asset(string name) => NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;

    public int IdOf(LoopbackPeer peer) => peer.Run(() => peer.Local.ClientID.Value);

    /// <summary>Runs frames until the condition, read on <paramref name="on"/>, holds.</summary>
    public void FramesUntil(LoopbackPeer on, Func<bool> condition) =>
        SceneWaits.FramesUntil(() => Peers.Frames(1), () => on.Run(condition));

    /// <summary>Has <paramref name="peer"/> load the scene additively, then waits as <see cref="WaitLoaded"/> does.</summary>
    public Scene Load(LoopbackPeer peer, string name)
    {
        peer.Run(() => SceneSystem.Instance!.LoadSceneASync(Asset(name), LoadSceneMode.Additive, false, false));
        return WaitLoaded(peer, name);
    }

    /// <summary>Runs frames until the scene has loaded on <paramref name="peer"/> and two more; that peer's scene.</summary>
    public Scene WaitLoaded(LoopbackPeer peer, string name)
    {
        FramesUntil(peer, () => Asset(name).LoadState == SceneLoadState.Loaded);
        Peers.Frames(2);
        return peer.Run(() => Asset(name).LastLoadedScene!);
    }

    public void Dispose() => Peers.Dispose();
}
