/*
 * Checks that the guest uses the snapshot mark, a call the host makes when it takes the game
 * state, to tell which held-back messages the state already contains. ChangesWhileTheGuestWaits
 * adds a list item and spawns a crate while the guest is stopped between server data and game
 * state; a second item follows after the snapshot. AssertEveryPeerHasOnce then looks for doubled
 * or missing objects on both peers. The other tests use the hub to delay the mark until after the
 * whole game state, or to keep it back for good, where the guest has to give up the join.
 */
using System.Numerics;
using BitPacking;
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class HeldBackReplayTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    [Fact]
    public void WhatTheHostSentBeforeTheGuestsSnapshot_IsNotReplayed_WhatItSentAfter_IsReplayedOnce()
    {
        (SavedBag onHost, int before) = ChangesWhileTheGuestWaits();
        // Ends the host's own snapshot, which was in the way of the one for the join.
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        // The join's own snapshot begins on the host's next frame; these follow it.
        _peers.Frames(1);
        Host.Run(() => onHost.Items.AddElementOnline(2));
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        AssertEveryPeerHasOnce(before);
    }

    [Fact]
    public void AMarkArrivingAfterTheWholeGameState_StillKeepsWhatTheHostSentBeforeTheSnapshotFromBeingReplayed()
    {
        (SavedBag onHost, int before) = ChangesWhileTheGuestWaits();
        // Set before the snapshot can begin, so that the mark cannot slip through.
        _peers.Hub.KeepBack = IsSnapshotMark;
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        _peers.Frames(1);
        // Behind the mark on its ordered channel, so after it whatever the order of channels.
        Host.Run(() => onHost.Items.AddElementOnline(2));
        bool wholeState = false;
        // The event comes for other transfers and for unfinished ones too, so both the label and
        // the full length are checked. The flag stays true once set.
        Guest.Run(() => NetClientRemote.Event_ReceivedBytePart.AddTarget((_, transfer) =>
            wholeState |= transfer.ReceivedCount == transfer.TotalLength
                && transfer.GetDisplayName() == ServerSystem.GameStateTransferLabel));
        _peers.RunUntil(() => wholeState, "the guest has the whole game state");
        // Gives the guest time to go on without the mark; the next check shows that it does not.
        _peers.Frames(30);

        Assert.Equal(ClientConnectedState.ReceivedServerData, Guest.Run(() => Guest.Local.ClientState.Value));
        _peers.Hub.ReleaseKeptBack();
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        AssertEveryPeerHasOnce(before);
    }

    [Fact]
    public void AMarkThatNeverArrives_MakesTheGuestGiveUpTheJoin_WithoutInstallingTheGameState()
    {
        (NetGameObjectAsset crate, _) = StartWithBag();
        var messages = new List<string>();
        Guest.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));
        HoldGuestBetweenServerDataAndGameState();
        // Spawned while the guest waits, so the crate would appear there if the game state were
        // installed or the spawn replayed.
        Host.Run(() => Spawn(crate));
        _peers.Frames(5);
        _peers.Hub.KeepBack = IsSnapshotMark;
        Host.Run(() => SavedGameStateSystem.Instance!.FinishSavingGameState());
        _peers.Expect("No snapshot mark came from ");

        // Sixty steps of 0.25 seconds make 15 seconds, enough for the guest to stop waiting for
        // the mark.
        _peers.Frames(60, seconds: 0.25);

        Assert.Equal(["Could not join the game of the host."], messages);
        Assert.False(Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom));
        Assert.Empty(Guest.Run(() => LiveOf<SavedCounter>()));
        Assert.False(Guest.Log.Contains("Finished Loading Saved Game"));
    }

    private (NetGameObjectAsset Crate, SavedBag OnHost) StartWithBag()
    {
        static void Crate(GameObject root) => root.AddComponent<SavedCounter>();
        static void Bag(GameObject root) => root.AddComponent<SavedBag>();
        // Both templates are registered on both peers before the host starts. The bag is spawned
        // before the guest joins, the crate only when a test asks for it.
        NetGameObjectAsset crate = NetTemplates.Register(Host, "Crate", Crate);
        NetGameObjectAsset bag = NetTemplates.Register(Host, "Bag", Bag);
        NetTemplates.Register(Guest, "Crate", Crate);
        NetTemplates.Register(Guest, "Bag", Bag);
        _peers.StartHost();
        return (crate, Host.Run(() => Spawn(bag).GetComponent<SavedBag>()!));
    }

    // A snapshot of the host's own keeps the guest waiting between its server data and its game state.
    private void HoldGuestBetweenServerDataAndGameState()
    {
        Host.Run(() => Assert.True(SavedGameStateSystem.Instance!.TryBeginSavingGameState(false, false, null)));
        _peers.Join(Guest);
        _peers.Frames(5);
        // The tests depend on this state: a guest already past it would not hold messages back.
        Assert.Equal(ClientConnectedState.ReceivedServerData, Guest.Run(() => Guest.Local.ClientState.Value));
    }

    // Read as the host wrote it, with the host's runtime current.
    private static bool IsSnapshotMark(int fromPeer, int toPeer, int channel, ReadOnlySpan<byte> data)
    {
        var packer = new BitPacker();
        packer.Unpack(data.ToArray(), data.Length);
        byte msgType = packer.ReadByte();
        // A call sent in parts has a header between its type and its target, so it is turned away
        // before the target is read.
        if (!NetMsgType.IsCall(msgType) || msgType == NetMsgType.CallableInParts)
        {
            return false;
        }

        NetVariableNetworkReference reference = NetMessageTarget.Read(packer, out _);
        return ReferenceEquals(reference.GetVariable(), ServerSystem.Instance?.GameStateSnapshotTaken);
    }

    // The guest waits between server data and game state while the host adds a list item and spawns a crate.
    private (SavedBag OnHost, int CrateID) ChangesWhileTheGuestWaits()
    {
        (NetGameObjectAsset crate, SavedBag onHost) = StartWithBag();
        HoldGuestBetweenServerDataAndGameState();
        // Both changes reach the guest twice over, as held-back messages and inside the later
        // snapshot, and must count once.
        int crateID = Host.Run(() =>
        {
            onHost.Items.AddElementOnline(1);
            return Spawn(crate).NetObjID;
        });
        _peers.Frames(5);
        return (onHost, crateID);
    }

    private static NetGameObjectSaved Spawn(NetGameObjectAsset asset)
    {
        NetGameObjectSaved made = NetGameObjectSystem.Instance!.RunInstantiateObj(true, asset, Vector3.One, null)!;
        // Objects of the persistent scene travel in the game state itself.
        Runtime.Current.Scenes.DontDestroyOnLoad(made.GameObject);
        return made;
    }

    /// <summary>
    /// Searches the scenes of the current runtime, so it has to run inside a peer's Run. Inactive
    /// objects are included and destroyed ones left out, so a hidden duplicate is still found.
    /// </summary>
    private static T[] LiveOf<T>() where T : Component => Runtime.Current.Scenes.AllScenes()
        .SelectMany(scene => scene.GetRootGameObjects())
        .SelectMany(root => root.GetComponentsInChildren<T>(true))
        .Where(component => !component.IsDestroyed)
        .ToArray();

    private static int[] LiveIdsOf<T>() where T : Component =>
        LiveOf<T>().Select(component => component.GetComponent<NetGameObjectSaved>()!.NetObjID).ToArray();

    // The crate and the two list items made around the snapshot exist once on every peer.
    private void AssertEveryPeerHasOnce(int crateID)
    {
        // A crate made twice would give two ids, and a second bag would make Single throw. A
        // replayed first add would show 1 twice in the list.
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal([crateID], peer.Run(() => LiveIdsOf<SavedCounter>()));
            Assert.Equal([1, 2], peer.Run(() => LiveOf<SavedBag>().Single().Items.Value!.ToArray()));
        }
    }
}
