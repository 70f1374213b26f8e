/*
 * Checks which of the host's messages a joining guest acts on when they arrive before its game
 * state. StartWithObjects spawns the test objects with one guest already joined, then
 * HoldJoiningBetweenServerDataAndGameState stops the second guest halfway by keeping a snapshot of
 * the host open. What the host sends in that gap is either contained in the later snapshot, and
 * must not be applied twice, or is not, and must run once after the join. FinishSavingGameState
 * ends the gap, and the frame stepped after it separates changes made before the join's snapshot
 * from those made after it.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

// A guest joins a host and a joined guest; what the host sends it before its game state is taken is held back.
public sealed class HeldBackCallsTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(2);

    public void Dispose() => _peers.Dispose();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Joining => _peers.Guests[1];

    [Fact]
    public void CallsTheHostSendsAJoiningGuestBeforeItsSnapshot_RunOnceAfterTheJoin_WhileValueWritesTheStateHoldsAreDropped()
    {
        (SavedChime chime, SavedParcel parcel, SavedBag bag) = StartWithObjects();
        HoldJoiningBetweenServerDataAndGameState();

        byte[] payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 3)).ToArray();
        NetClient joining = Host.Run(() => Host.ClientOf(Joining)!);
        // The two value writes will be part of the snapshot; the two calls go to the joining guest
        // alone and must reach it by replay.
        Host.Run(() =>
        {
            chime.Tone.SetValueOnline(4);
            bag.Items.AddElementOnline(1);
            chime.Ring.RunOnlineOnlyToClient(joining, 7);
            parcel.Deliver.RunOnlineOnlyToClient(joining, payload);
        });
        _peers.Frames(10);
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        // The join's own snapshot begins on the host's next frame; these follow it.
        _peers.Frames(1);
        Host.Run(() =>
        {
            chime.Tone.SetValueOnline(5);
            bag.Items.AddElementOnline(2);
        });
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        // Shows that messages really were held back, so the checks below do test the replay.
        Assert.True(Joining.Log.Contains("held-back messages"));
        Assert.Equal([7], Joining.Run(() => Live<SavedChime>(Joining, chime).Rings.ToArray()));
        Assert.Equal([payload], Joining.Run(() => Live<SavedParcel>(Joining, parcel).Delivered.ToArray()));
        foreach (LoopbackPeer peer in _peers.All)
        {
            // The later write wins on every peer. In the list, replaying the first add on top of
            // the snapshot would show 1 twice.
            Assert.Equal(5, peer.Run(() => Live<SavedChime>(peer, chime).Tone.Value));
            Assert.Equal([1, 2], peer.Run(() => Live<SavedBag>(peer, bag).Items.Value!.ToArray()));
        }

        // The guest that had joined earlier was not the target of the call.
        Assert.Empty(_peers.Guest.Run(() => Live<SavedChime>(_peers.Guest, chime).Rings));
    }

    [Fact]
    public void ACallChangingASavedValue_SentBeforeTheSnapshot_IsNotRunAgainOnTheJoiningGuest_OneSentAfterItIs()
    {
        (SavedChime chime, _, _) = StartWithObjects();
        HoldJoiningBetweenServerDataAndGameState();
        // This strike's effect is in the snapshot, the strike of 2 below is not. Together they
        // make 5; running this one again after the join would give 3 + 3 + 2 = 8 on the joining
        // guest.
        Host.Run(() => chime.Strike.Run(true, 3));
        _peers.Frames(5);
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        _peers.Frames(1);
        Host.Run(() => chime.Strike.Run(true, 2));
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(5, peer.Run(() => Live<SavedChime>(peer, chime).Tone.Value));
        }
    }

    [Fact]
    public void ACallForAnObjectTheHostRemovesBeforeTheSnapshot_IsDroppedQuietly_AfterTheJoin()
    {
        (SavedChime chime, _, _) = StartWithObjects();
        // Read now, because the object is destroyed before the id is needed.
        int chimeId = Host.Run(() => chime.GetComponent<NetGameObjectSaved>()!.NetObjID);
        HoldJoiningBetweenServerDataAndGameState();
        Host.Run(() =>
        {
            // The call is sent before the removal, so the guest holds a call whose object will be
            // missing from the snapshot.
            chime.Ring.Run(true, 3);
            NetGameObjectSystem.Instance!.RunDestroyObj(true, chime.GetComponent<NetGameObjectSaved>());
        });
        _peers.Frames(5);
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        Assert.Null(NetTemplates.Live(Joining, chimeId));
        // Dropping the call must not log a failed method lookup.
        Assert.False(Joining.Log.Contains("Cant find Net Method"));
    }

    // A snapshot of the host's own keeps the joining guest waiting between its server data and its game state.
    private void HoldJoiningBetweenServerDataAndGameState()
    {
        // The assertion matters: if no snapshot began, nothing would delay the join's own one.
        Host.Run(() => Assert.True(SavedGameStateSystem.Instance!.TryBeginSavingGameState(false, false, null)));
        _peers.Join(Joining);
        _peers.Frames(5);
        Assert.Equal(ClientConnectedState.ReceivedServerData, Joining.Run(() => Joining.Local.ClientState.Value));
    }

    private (SavedChime Chime, SavedParcel Parcel, SavedBag Bag) StartWithObjects()
    {
        static void Chime(GameObject root) => root.AddComponent<SavedChime>();
        static void Parcel(GameObject root) => root.AddComponent<SavedParcel>();
        static void Bag(GameObject root) => root.AddComponent<SavedBag>();
        var assets = new Dictionary<string, NetGameObjectAsset>();
        foreach (LoopbackPeer peer in _peers.All)
        {
            NetGameObjectAsset chime = NetTemplates.Register(peer, "Chime", Chime);
            NetGameObjectAsset parcel = NetTemplates.Register(peer, "Parcel", Parcel);
            NetGameObjectAsset bag = NetTemplates.Register(peer, "Bag", Bag);
            // Every peer needs the templates, but only the host spawns, so only its assets are
            // kept.
            if (peer == Host)
            {
                (assets["Chime"], assets["Parcel"], assets["Bag"]) = (chime, parcel, bag);
            }
        }

        // The first guest joins before anything is spawned, so it sees the objects appear during
        // play, unlike the second guest, which gets them with its join.
        _peers.StartHost();
        _peers.Join(_peers.Guest);
        _peers.RunUntilJoined([_peers.Guest]);
        return Host.Run(() => (
            Spawn(assets["Chime"]).GetComponent<SavedChime>()!,
            Spawn(assets["Parcel"]).GetComponent<SavedParcel>()!,
            Spawn(assets["Bag"]).GetComponent<SavedBag>()!));
    }

    private static NetGameObjectSaved Spawn(NetGameObjectAsset asset)
    {
        NetGameObjectSaved made = NetGameObjectSystem.Instance!.RunInstantiateObj(true, asset, Vector3.One, null)!;
        // Objects of the persistent scene travel in the game state itself.
        Runtime.Current.Scenes.DontDestroyOnLoad(made.GameObject);
        return made;
    }

    /// <summary>
    /// Takes the id from the host's component and looks up the given peer's own object with it.
    /// Call it inside that peer's Run, and only for an object that exists there.
    /// </summary>
    private static T Live<T>(LoopbackPeer peer, Component onHost) where T : Component =>
        NetTemplates.Live(peer, onHost.GetComponent<NetGameObjectSaved>()!.NetObjID)!.GetComponent<T>()!;
}
