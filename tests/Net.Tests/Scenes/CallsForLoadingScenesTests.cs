/*
 * Checks what happens to network calls that reach a peer before the scene holding their target has
 * finished loading. Each peer's scene system asks a shared set of peer and scene pairs whether to
 * wait, so adding a pair before a load stalls it and clearing the set lets it go on. Most tests go
 * through a helper that loads the scene on the host, stalls it on the first guest and rings the
 * host's bell. They then read the guest's waiting count, its log warnings and the tones its own
 * bell recorded.
 */
using Engine.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Scenes;

/// <summary>
/// Three peers and two saved scenes, each with a bell placed in it; the reef's bell is the host's alone. A peer whose
/// scene load is held back receives calls for the scene's objects before it has them.
/// </summary>
public sealed class CallsForLoadingScenesTests : IDisposable
{
    private const int CoveBellID = 77;
    private const int ReefBellID = 78;
    private const string Missing = "Cant find Net Method";
    private readonly ScenePeers _scenes = new(guests: 2);
    /// <summary>
    /// Read by the activation hook of each peer, so a change here takes effect on later frames. A
    /// pair must be added before its load starts, or the scene may finish first.
    /// </summary>
    private readonly HashSet<(LoopbackPeer Peer, string Scene)> _held = new();

    public CallsForLoadingScenesTests()
    {
        foreach (LoopbackPeer peer in _scenes.All)
        {
            LoopbackPeer own = peer;
            bool host = ReferenceEquals(peer, _scenes.Host);
            peer.Run(() =>
            {
                SceneBuilds.Add("Cove", true, typeof(SavedChime), ("bell", CoveBellID));
                // Guests build the reef with no objects, so a call to its bell still has no target
                // there even after the scene has loaded.
                SceneBuilds.Add("Reef", true, typeof(SavedChime), host ? [("bell", ReefBellID)] : []);
                // While this returns true the scene stays in the Loading state.
                SceneSystem.Event_WaitForSceneActivation.AddTarget(asset => _held.Contains((own, asset.SceneName)));
            });
        }
    }

    public void Dispose() => _scenes.Dispose();

    private LoopbackPeer Host => _scenes.Host;

    private LoopbackPeer First => _scenes.Peers.Guests[0];

    [Fact]
    public void AGuestThatLoadsTheSceneFirst_GetsTheHostsSceneClock_OnceTheHostHasTheScene()
    {
        // Holds only the host, so both guests finish the scene and run its clock without it.
        _held.Add((Host, "Cove"));
        foreach (LoopbackPeer peer in _scenes.All)
        {
            peer.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Cove"), LoadSceneMode.Additive, true, false));
        }

        _scenes.WaitLoaded(First, "Cove");
        // The guest's clock runs for two seconds before the host's starts.
        _scenes.Peers.Frames(120);
        Assert.Equal(SceneLoadState.Loading, Host.Run(() => ScenePeers.Asset("Cove").LoadState));

        _held.Clear();
        _scenes.WaitLoaded(Host, "Cove");
        _scenes.Peers.Frames(10);

        foreach (LoopbackPeer peer in _scenes.All)
        {
            Assert.False(peer.Log.Contains(Missing));
        }

        double onHost = Host.Run(() => ScenePeers.Asset("Cove").LoadedNetSaveScene!.ElapsedSavedTime);
        foreach (LoopbackPeer guest in _scenes.Peers.Guests)
        {
            double onGuest = guest.Run(() => ScenePeers.Asset("Cove").LoadedNetSaveScene!.ElapsedSavedTime);
            // A guest that kept its own clock would be about two seconds ahead, far outside this
            // tenth of a second.
            Assert.InRange(onGuest, onHost - 0.1, onHost + 0.1);
        }
    }

    [Fact]
    public void CallsForAnObjectOfASceneStillLoading_RunInOrderOnceItLoaded_BeyondTheBoundTheyAreDroppedWithTheWarning()
    {
        // Two calls more than the bound: the first ones fill the queue and the last two are
        // dropped, each with its own warning.
        SavedChime bell = HostRingsWhileTheGuestLoads("Cove", CoveBellID, NetClientLocal.MaxCallsWaitingForScenes + 2);
        Assert.Equal(NetClientLocal.MaxCallsWaitingForScenes, First.Run(() => NetClientLocal.Instance!.CallsWaitingForScenes));
        Assert.Equal(2, MissingWarnings(First));

        _held.Clear();
        _scenes.WaitLoaded(First, "Cove");

        int[] rings = First.Run(() => SceneBuilds.Find(ScenePeers.Asset("Cove").LastLoadedScene!, "bell")!
            .GetComponent<SavedChime>()!.Rings.ToArray());
        // The kept calls are the earliest, in the order sent. The two highest tones are the ones
        // missing.
        Assert.Equal(Enumerable.Range(0, NetClientLocal.MaxCallsWaitingForScenes), rings);
        // Still two, so none of the waiting calls was dropped when they ran.
        Assert.Equal(2, MissingWarnings(First));
        // The host ran each ring on its own bell, whatever the guest dropped.
        Assert.Equal(NetClientLocal.MaxCallsWaitingForScenes + 2, bell.Rings.Count);
    }

    [Fact]
    public void ACallForAnObjectTheLoadedSceneLacks_IsDroppedWithTheWarning_WhenTheSceneFinishedLoading()
    {
        HostRingsWhileTheGuestLoads("Reef", ReefBellID, 1);
        Assert.Equal(1, First.Run(() => NetClientLocal.Instance!.CallsWaitingForScenes));
        // No warning yet, because the call could still find its target once the scene is in.
        Assert.Equal(0, MissingWarnings(First));

        _held.Clear();
        _scenes.WaitLoaded(First, "Reef");

        Assert.Equal(1, MissingWarnings(First));
        Assert.Equal(0, First.Run(() => NetClientLocal.Instance!.CallsWaitingForScenes));
    }

    [Fact]
    public void ACallWaitingForASceneThatDoesNotFinish_IsDroppedWithTheWarning_AfterTheWaitRunsOut()
    {
        HostRingsWhileTheGuestLoads("Reef", ReefBellID, 1);
        // A frame's clock moves at most a third of a second.
        _scenes.Peers.Frames(4 * ((int)NetClientLocal.WaitForLoadingScenesSeconds - 1), seconds: 0.25);
        Assert.Equal(0, MissingWarnings(First));

        // Two more seconds carry the wait past the limit.
        _scenes.Peers.Frames(8, seconds: 0.25);

        Assert.Equal(1, MissingWarnings(First));
        Assert.Equal(0, First.Run(() => NetClientLocal.Instance!.CallsWaitingForScenes));
        // The scene is still loading, so it was the elapsed time and not a finished load that
        // dropped the call.
        Assert.Equal(SceneLoadState.Loading, First.Run(() => ScenePeers.Asset("Reef").LoadState));
        _held.Clear();
        _scenes.WaitLoaded(First, "Reef");
    }

    // The host has the scene; the first guest's load of it is held back while the host rings its bell.
    private SavedChime HostRingsWhileTheGuestLoads(string scene, int bellID, int rings)
    {
        _scenes.Load(Host, scene);
        _held.Add((First, scene));
        First.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset(scene), LoadSceneMode.Additive, false, false));
        _scenes.Peers.Frames(4);
        // Confirms the load is really stalled, otherwise the rings would reach a bell that exists.
        Assert.Equal(SceneLoadState.Loading, First.Run(() => ScenePeers.Asset(scene).LoadState));
        SavedChime bell = Host.Run(() => SceneBuilds.Find(ScenePeers.Asset(scene).LastLoadedScene!, "bell")!.GetComponent<SavedChime>()!);
        // The call is addressed by this id, so the host's bell must have the one the scene was
        // built with.
        Assert.Equal(bellID, Host.Run(() => bell.GetComponent<NetGameObjectSaved>()!.NetObjID));
        for (int i = 0; i < rings; i++)
        {
            // A copy for each pass, since the lambda would otherwise capture the loop variable
            // shared by all passes.
            int tone = i;
            Host.Run(() => bell.Ring.Run(true, tone));
        }

        // Gives the calls time to reach the guest, so callers can check its queue straight away.
        _scenes.Peers.Frames(3);
        return bell;
    }

    private static int MissingWarnings(LoopbackPeer peer) => peer.Log.Snapshot().Count(entry => entry.Message.Contains(Missing));
}
