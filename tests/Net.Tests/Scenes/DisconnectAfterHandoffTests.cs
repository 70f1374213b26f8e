/*
 * Covers leaving an online room when the leaving guest may hold scene data the host lacks. One
 * test loads a scene on the guest alone, changes a value, asks to disconnect and runs frames until
 * the callback fires. The other has no scene to hand over and expects everything within the call
 * itself.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class DisconnectAfterHandoffTests : IDisposable
{
    private readonly ScenePeers _scenes = new();

    public void Dispose() => _scenes.Dispose();

    private LoopbackPeer Host => _scenes.Host;

    private LoopbackPeer First => _scenes.Peers.Guests[0];

    [Fact]
    public void DisconnectAfterSceneDataHandoff_FirstHandsTheScenesItAloneHolds_ThenLeavesAndRunsTheCallback()
    {
        // Known to the peers, but only the guest loads it, so the host can get its data from
        // nowhere else.
        _scenes.AddScene("Lake", true, ("boat", 30));
        Scene lake = _scenes.Load(First, "Lake");
        First.Run(() => SceneBuilds.Find(lake, "boat")!.GetComponent<SavedCounter>()!.Count.SetValueLocal(8));
        _scenes.Peers.Frames(4);
        int after = 0;

        First.Run(() =>
        {
            ServerSystem.Instance!.DisconnectAfterSceneDataHandoff(() => after++, "leaving");
            // A second request while the hand-off runs changes nothing.
            ServerSystem.Instance.DisconnectAfterSceneDataHandoff(() => after += 10, "again");
        });
        // Taken before any frame runs: the request is noted but the guest is still connected.
        bool waited = First.Run(() => ServerSystem.Instance!.disconnectingAfterSceneDataHandoff && ServerSystem.IsConnectedToOnlineRoom);
        _scenes.FramesUntil(First, () => after > 0);

        Assert.True(waited);
        // The ignored second request would have added 10, so exactly 1 shows that only the first
        // callback ran, and once.
        Assert.Equal(1, after);
        Assert.False(First.Run(() => ServerSystem.IsConnectedToOnlineRoom || ServerSystem.Instance!.disconnectingAfterSceneDataHandoff));
        Assert.True(First.Log.Contains(ServerSystem.SendingSceneChangesText));
        Assert.True(First.Log.Contains("Disconnected: leaving"));
        Assert.True(Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes.ContainsKey("Lake")));
    }

    [Fact]
    public void DisconnectAfterSceneDataHandoff_WithNothingToHand_LeavesAtOnce()
    {
        int after = 0;

        First.Run(() => ServerSystem.Instance!.DisconnectAfterSceneDataHandoff(() => after++, ""));

        // No frames are run in between, so the callback must already have run when the call
        // returns.
        Assert.Equal(1, after);
        Assert.False(First.Run(() => ServerSystem.IsConnectedToOnlineRoom));
    }
}
