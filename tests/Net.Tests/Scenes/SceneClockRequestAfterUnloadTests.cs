using Engine.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

/// <summary>
/// Three peers hold the island and the cove; a guest asks the host for the cove's clock after the host has unloaded
/// the cove: with synced scene lists, while its list still shows the host in the cove; without, as it always may. And
/// the other way round: the host's answer reaches a guest that has left the cove since it asked.
/// </summary>
public sealed class SceneClockRequestAfterUnloadTests
{
    private const string Missing = "Cant find Net Method";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClockRequestForASceneTheHostHasJustUnloaded_IsDroppedWithoutAWarning(bool syncScenes)
    {
        using ScenePeers scenes = BothScenesLoaded(syncScenes);
        LoopbackPeer asker = scenes.Peers.Guests[0];
        int askerPeer = asker.Transport.Peer;
        int hostPeer = scenes.Host.Transport.Peer;

        // The host's word that it left the cove is still on its way when the guest asks.
        scenes.Peers.Hub.KeepBack = (from, to, _, _) => from == hostPeer && to == askerPeer;
        scenes.Host.Run(() => SceneSystem.Instance!.UnloadSceneAsync(ScenePeers.Asset("Cove").LastLoadedScene!, false, false));
        scenes.FramesUntil(scenes.Host, () => CoveScene() is null);
        scenes.Peers.Frames(2);
        asker.Run(() => CoveScene()!.CheckToGetUpdatedTime());
        scenes.Peers.Frames(10);
        scenes.Peers.Hub.KeepBack = null;
        scenes.Peers.Hub.ReleaseKeptBack();
        scenes.Peers.Frames(30);

        foreach (LoopbackPeer peer in scenes.All)
        {
            Assert.False(peer.Log.Contains(Missing));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClockAnswerForASceneTheGuestHasJustUnloaded_IsDroppedWithoutAWarning(bool syncScenes)
    {
        using ScenePeers scenes = BothScenesLoaded(syncScenes);
        LoopbackPeer asker = scenes.Peers.Guests[0];
        int askerPeer = asker.Transport.Peer;
        int hostPeer = scenes.Host.Transport.Peer;

        // The request is still on its way when the guest leaves the cove, so the host's answer finds the cove gone.
        scenes.Peers.Hub.KeepBack = (from, to, _, _) => from == askerPeer && to == hostPeer;
        asker.Run(() => CoveScene()!.CheckToGetUpdatedTime());
        scenes.Peers.Frames(2);
        asker.Run(() => SceneSystem.Instance!.UnloadSceneAsync(ScenePeers.Asset("Cove").LastLoadedScene!, false, false));
        scenes.FramesUntil(asker, () => Engine.Runtime.Current.Scenes.GetSceneByName("Cove") is null);
        scenes.Peers.Hub.KeepBack = null;
        scenes.Peers.Hub.ReleaseKeptBack();
        scenes.Peers.Frames(30);

        foreach (LoopbackPeer peer in scenes.All)
        {
            Assert.False(peer.Log.Contains(Missing));
        }
    }

    private static NetSavedScene? CoveScene() =>
        ScenePeers.Asset("Cove") is { LoadState: SceneLoadState.Loaded, LastLoadedScene: { } scene }
            ? NetSavedScene.GetInstanceInScene(scene)
            : null;

    // Every peer with the island and the cove, past the guests' own clock requests of the load, so the next one is
    // not held to once a second.
    private static ScenePeers BothScenesLoaded(bool syncScenes)
    {
        var scenes = new ScenePeers(guests: 2, syncScenes: syncScenes);
        scenes.AddScene("Island");
        scenes.AddScene("Cove");
        foreach (LoopbackPeer peer in scenes.All)
        {
            scenes.Load(peer, "Island");
            scenes.Load(peer, "Cove");
        }

        scenes.Peers.Frames(90);
        return scenes;
    }
}
