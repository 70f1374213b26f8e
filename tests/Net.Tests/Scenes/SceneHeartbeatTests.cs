/*
 * Checks that the peer with authority over a loaded scene keeps stamping it with the game clock,
 * and that the stamp reaches all peers. The guest with the higher client ID loads the scene, gains
 * authority and then unloads it, after which the other guest marks the same scene as loading. Each
 * value is read inside a peer's Run, so one expression gives that peer's own copy.
 */
using Engine.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class SceneHeartbeatTests : IDisposable
{
    private const double GameClockStart = 1000;

    private readonly ScenePeers _scenes = new();

    public void Dispose() => _scenes.Dispose();

    [Fact]
    public void Heartbeat_StampsTheGameClockOnEveryPeer_AndKeepsTheSceneFromALoaderWhileItsAuthorityIsPresent()
    {
        _scenes.AddScene("Keep");
        (LoopbackPeer high, LoopbackPeer low) = Guests();
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime = GameClockStart);
        }

        high.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Keep"), LoadSceneMode.Additive, false, false));
        _scenes.FramesUntil(high, () => ScenePeers.Asset("Keep").LoadedNetSaveScene is { FinishedLoadingSavedScene: true, HasNetAuthorityOnScene: true });
        // Zero is the value before any beat, so a nonzero stamp later can only come from the
        // heartbeat.
        Assert.Equal(0f, high.Run(() => ScenePeers.Asset("Keep").LastNetAuthorityDirtyTime.Value));

        // The heartbeat comes every 3 seconds of loaded time; 10 seconds give at least two.
        _scenes.Peers.Frames(40, 0.25);

        double clock = high.Run(() => SavedGameStateSystem.Instance!.ElapsedTime);
        float stamp = high.Run(() => ScenePeers.Asset("Keep").LastNetAuthorityDirtyTime.Value);
        // The clock gains 40 x 0.25 = 10 seconds, so a stamp older than 4 seconds means a 3 second
        // beat was missed. The next check rules out a stamp left from the first seconds after
        // 1000.
        Assert.InRange(stamp, clock - 4, clock);
        Assert.True(stamp > GameClockStart + 3, "stamp " + stamp + " is not a later beat");
        foreach (LoopbackPeer peer in _scenes.All)
        {
            Assert.Equal(stamp, peer.Run(() => ScenePeers.Asset("Keep").LastNetAuthorityDirtyTime.Value));
        }

        Scene scene = high.Run(() => ScenePeers.Asset("Keep").LastLoadedScene!);
        high.Run(() => SceneSystem.Instance!.UnloadSceneAsync(scene, true, false));
        _scenes.FramesUntil(high, () => ScenePeers.Asset("Keep").LoadState == SceneLoadState.UnLoaded);

        // The stamp is real, so a peer that has only begun loading must wait for the present authority's state.
        low.Run(() => NetClientScenes.LocalInstance!.LoadingScenes.Add(ScenePeers.Asset("Keep"), true));
        _scenes.Peers.Frames(4);
        int highId = _scenes.IdOf(high);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                Assert.NotEqual(0f, ScenePeers.Asset("Keep").LastNetAuthorityDirtyTime.Value);
                Assert.Equal(highId, ScenePeers.Asset("Keep").LastNetAuthorityClientID.Value);
                Assert.All(NetClientScenes.AllInstances, c => Assert.Empty(c.AuthorityOnScenes));
            });
        }
    }

    /// <summary>
    /// Orders the two guests by client ID, since their place in the list need not follow it: IDs 2
    /// and 3 give (3, 2). At least two guests must have joined.
    /// </summary>
    private (LoopbackPeer High, LoopbackPeer Low) Guests()
    {
        LoopbackPeer first = _scenes.Peers.Guests[0];
        LoopbackPeer second = _scenes.Peers.Guests[1];
        return _scenes.IdOf(first) > _scenes.IdOf(second) ? (first, second) : (second, first);
    }
}
