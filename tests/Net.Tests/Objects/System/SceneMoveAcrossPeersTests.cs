/*
 * Moves one saved object between scenes while three peers hold different sets of them: the host
 * has both, one guest only the old scene, the other only the new one. The scenes are defined
 * first, then loaded peer by peer, and log listeners are attached before the move. After some
 * frames the test compares where the object lives on each peer and which messages were logged.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.System;

public sealed class SceneMoveAcrossPeersTests : IDisposable
{
    private readonly ScenePeers _scenes = new();

    public void Dispose() => _scenes.Dispose();

    [Fact]
    public void MoveToAnotherScene_MovesItWhereBothScenesAre_DropsItWhereOnlyTheOldOneIs_AndRebuildsItWhereOnlyTheNewOneIs()
    {
        _scenes.AddScene("Mine", true, ("cart", 40));
        _scenes.AddScene("Cave", true);
        LoopbackPeer host = _scenes.Host;
        LoopbackPeer mineOnly = _scenes.Peers.Guests[0];
        LoopbackPeer caveOnly = _scenes.Peers.Guests[1];
        foreach (LoopbackPeer peer in _scenes.All)
        {
            // The guest with only "Cave" never had a cart to move, so it has to build one from
            // what reaches it.
            peer.Run(() => NetVariablesStartup.Instance!.CreateNewGameObjectsOnLoadingWithoutOriginal = true);
        }

        Load(host, "Mine");
        Load(host, "Cave");
        Load(mineOnly, "Mine");
        Load(caveOnly, "Cave");
        _scenes.Peers.Frames(10);
        // Listening starts after the loads have settled, so the captured messages come from the
        // move and the frames after it.
        var logs = new Dictionary<LoopbackPeer, MemoryLogListener>();
        foreach (LoopbackPeer peer in _scenes.All)
        {
            logs[peer] = new MemoryLogListener(4096);
            peer.Runtime.Log.AddListener(logs[peer]);
        }

        host.Run(() =>
        {
            NetGameObjectSaved cart = Live(40)!;
            // Changed just before the move, so finding 7 on the guest that builds the cart shows
            // that its state came along with it.
            cart.GetComponent<SavedCounter>()!.Note = 7;
            NetGameObjectSystem.Instance!.MoveGameObjectScene(cart, ScenePeers.Asset("Cave"), true);
        });
        _scenes.Peers.Frames(10);

        host.Run(() =>
        {
            Assert.Equal("Cave", Live(40)!.GameObject.Scene!.Name);
            Assert.True(ScenePeers.Asset("Mine").LoadedNetSaveScene!.GetSavedMetadata()!.HasRemovedNetObjID(40));
        });
        mineOnly.Run(() => Assert.Null(Live(40)));
        caveOnly.Run(() =>
        {
            Assert.Equal("Cave", Live(40)!.GameObject.Scene!.Name);
            Assert.Equal(7, Live(40)!.GetComponent<SavedCounter>()!.Note);
        });
        // Exactly one message may match. The space after the number keeps "scene: 2 " from also
        // matching a text such as "scene: 21".
        Assert.Single(Messages(logs[host], "Obj Moved Scene to clients with current scene: "), m => m.Contains("scene: 2 ", StringComparison.Ordinal));
        Assert.Single(Messages(logs[host], "Obj Moved Scene to clients with new scene: "), m => m.Contains("scene: 1 ", StringComparison.Ordinal));
        foreach (LoopbackPeer peer in _scenes.All)
        {
            Assert.Empty(Messages(logs[peer], "Given object to load into scene"));
        }
    }

    private static List<string> Messages(MemoryLogListener log, string start) =>
        log.Snapshot().Select(e => e.Message).Where(m => m.StartsWith(start, StringComparison.Ordinal)).ToList();

    private static NetGameObjectSaved? Live(int id) => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? obj) ? obj : null;

    private void Load(LoopbackPeer peer, string scene)
    {
        // Additive loading lets the host keep "Mine" while "Cave" comes in. The call only starts
        // the load, so frames are run until the state is Loaded.
        peer.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset(scene), LoadSceneMode.Additive, false, false));
        _scenes.FramesUntil(peer, () => ScenePeers.Asset(scene).LoadState == SceneLoadState.Loaded);
    }
}
