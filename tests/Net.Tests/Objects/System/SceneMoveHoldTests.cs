/*
 * The constructor defines "Mine" and "Cave" on both peers but leaves "Cave" unloaded on the guest,
 * so each test decides when and how the guest gets it. Two tests start that load with _holdCave
 * set, act while the scene is stuck in Loading, then clear the flag and run frames. The third
 * loads it normally and follows a timer across the move. The lookup helpers resolve against the
 * peer that is running, so they are called inside Run.
 */
using Engine.Scenes;
using Net.Tests.Lists;
using Net.Tests.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.System;

/// <summary>
/// Scene moves between two saved scenes on a host and a guest: an object moved into a scene the guest is still
/// loading waits for it, and scene-time values follow their object to the new scene's clock.
/// </summary>
public sealed class SceneMoveHoldTests : IDisposable
{
    private const int CartID = 40;
    private readonly ScenePeers _scenes = new(guests: 1);
    /// <summary>
    /// While true, the activation target keeps "Cave" from waking. The lambda reads the field at
    /// each call, so a test can change it after the target is registered. It starts false, which
    /// lets the host's own load in the constructor finish.
    /// </summary>
    private bool _holdCave;

    public SceneMoveHoldTests()
    {
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                SceneBuilds.Add("Mine", true, typeof(SceneAlarm), ("cart", CartID));
                SceneBuilds.Add("Cave", true);
                // The name check leaves "Mine" unaffected by the hold.
                SceneSystem.Event_WaitForSceneActivation.AddTarget(asset => _holdCave && asset.SceneName == "Cave");
            });
        }

        Load(Host, "Mine");
        Load(Guest, "Mine");
        Load(Host, "Cave");
        _scenes.Peers.Frames(6);
    }

    public void Dispose() => _scenes.Dispose();

    private LoopbackPeer Host => _scenes.Host;

    private LoopbackPeer Guest => _scenes.Peers.Guest;

    [Fact]
    public void AMoveIntoASceneStillLoading_IsHeldForIt_AndTheObjectMovesInWhenTheSceneWakes()
    {
        // Set before the load starts, otherwise "Cave" could wake before the move arrives.
        _holdCave = true;
        // Load is not used here because it runs frames until the scene has finished, which cannot
        // happen while the hold is on.
        Guest.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Cave"), LoadSceneMode.Additive, false, false));
        _scenes.Peers.Frames(6);
        Assert.Equal(SceneLoadState.Loading, Guest.Run(() => ScenePeers.Asset("Cave").LoadState));

        Host.Run(() => NetGameObjectSystem.Instance!.MoveGameObjectScene(Cart(), ScenePeers.Asset("Cave"), true));
        _scenes.Peers.Frames(4);

        Guest.Run(() =>
        {
            // The guest's cart stays where it was and is only noted on the target scene, so it
            // remains usable while it waits.
            Assert.Equal("Mine", Cart().GameObject.Scene!.Name);
            Assert.Contains(Cart(), ScenePeers.Asset("Cave").MoveObjectsOnceLoaded);
        });
        Assert.True(Guest.Log.Contains("Scene to move to not loaded yet: "));

        _holdCave = false;
        _scenes.FramesUntil(Guest, () => ScenePeers.Asset("Cave").LoadState == SceneLoadState.Loaded);
        _scenes.Peers.Frames(2);

        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                Assert.Equal("Cave", Cart().GameObject.Scene!.Name);
                // The waiting list must be emptied by the move, and the old scene must record the
                // removal on the guest just as on the host.
                Assert.Empty(ScenePeers.Asset("Cave").MoveObjectsOnceLoaded);
                Assert.True(ScenePeers.Asset("Mine").LoadedNetSaveScene!.GetSavedMetadata()!.HasRemovedNetObjID(CartID));
            });
        }
    }

    [Fact]
    public void ALaterMove_CancelsTheHoldOfAnEarlierOne()
    {
        _holdCave = true;
        Guest.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Cave"), LoadSceneMode.Additive, false, false));
        _scenes.Peers.Frames(6);

        Guest.Run(() =>
        {
            // Both moves run on the guest alone and in direct succession. The first puts the cart
            // on hold for "Cave"; the second names the scene it is already in and must still
            // cancel that hold.
            NetGameObjectSystem.Instance!.ObjectMovedScenes.RunLocal(Cart(), ScenePeers.Asset("Cave"));
            NetGameObjectSystem.Instance!.ObjectMovedScenes.RunLocal(Cart(), ScenePeers.Asset("Mine"));
        });
        _holdCave = false;
        _scenes.FramesUntil(Guest, () => ScenePeers.Asset("Cave").LoadState == SceneLoadState.Loaded);

        // Checked once "Cave" has loaded, as a surviving hold would have pulled the cart over at
        // that point.
        Assert.Equal("Mine", Guest.Run(() => Cart().GameObject.Scene!.Name));
    }

    [Fact]
    public void ASceneTimeValue_FollowsItsObject_ToTheNewScenesQueueOnEveryPeer_AndFiresOnThatClock()
    {
        Load(Guest, "Cave");
        _scenes.Peers.Frames(4);
        Host.Run(() => Alarm().Alarm.SetToElapsedTimePlus(2, true));
        _scenes.Peers.Frames(2);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            // Establishes that the alarm is queued in the old scene on both peers, so its absence
            // there after the move means something.
            peer.Run(() => Assert.True(SavedScene("Mine").UpcomingTimeVariables.Contains(Alarm().Alarm)));
        }

        Host.Run(() => NetGameObjectSystem.Instance!.MoveGameObjectScene(Cart(), ScenePeers.Asset("Cave"), true));
        _scenes.Peers.Frames(2);

        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() =>
            {
                Assert.Equal("Cave", Cart().GameObject.Scene!.Name);
                Assert.False(SavedScene("Mine").UpcomingTimeVariables.Contains(Alarm().Alarm));
                Assert.True(SavedScene("Cave").UpcomingTimeVariables.Contains(Alarm().Alarm));
                Assert.Contains(Alarm().Alarm, Cart().NetGameObject!.SavedSceneTimeVariables);
            });
        }

        // The value stays a point on the clock it was set on; each peer's new scene clock reaches it in its own time.
        float wait = _scenes.All.Max(peer => peer.Run(() => Alarm().Alarm.TimeUntil));
        // The sum over both peers is 0 only if neither alarm rang during the move itself.
        Assert.Equal(0, _scenes.All.Sum(peer => peer.Run(() => Alarm().Rings)));
        // Runs enough steps of 0.25 for the peer with the longest wait, plus two spare. A wait of
        // 2 gives 8 + 2 = 10 steps; a negative wait is raised to 0 and gives 2.
        _scenes.Peers.Frames((int)MathF.Ceiling(MathF.Max(wait, 0f) / 0.25f) + 2, 0.25);

        foreach (LoopbackPeer peer in _scenes.All)
        {
            // Exactly one ring per peer also rules out a second ring from the old scene's queue.
            Assert.Equal(1, peer.Run(() => Alarm().Rings));
        }
    }

    private static NetSavedScene SavedScene(string name) => ScenePeers.Asset(name).LoadedNetSaveScene!;

    /// <summary>
    /// Throws when the cart is not live, so a lost object fails with a clear message instead of a
    /// null reference.
    /// </summary>
    private static NetGameObjectSaved Cart() =>
        NetGameObjectSaved.TryGetLive(CartID, out NetGameObjectSaved? cart) ? cart : throw new InvalidOperationException("No cart");

    private static SceneAlarm Alarm() => Cart().GetComponent<SceneAlarm>()!;

    private void Load(LoopbackPeer peer, string scene)
    {
        peer.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset(scene), LoadSceneMode.Additive, false, false));
        // Waits for the saved scene to finish loading, not just for the engine's scene state. The
        // pattern is also false while LoadedNetSaveScene is null.
        _scenes.FramesUntil(peer, () => ScenePeers.Asset(scene).LoadedNetSaveScene is { FinishedLoadingSavedScene: true });
    }
}
