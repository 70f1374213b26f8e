/*
 * Sends list edits from one peer and compares the lists and events on both. The constructor joins
 * the peers and gives each its own Stash; access goes through Run, so that Stash.Instance resolves
 * to that peer's copy. Tests make their edits, pump a few frames so the messages arrive, then
 * assert.
 */
using Engine;
using Game;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>List edits between a host and a guest on the loopback hub.</summary>
public sealed class ListPeerTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public ListPeerTests()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() => new GameObject("stash").AddComponent<Stash>());
        }
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ElementEdits_FromTheHost_ApplyOnBothPeersWithTheirEvents()
    {
        ListEvents<int> guestEvents = _peers.Guest.Run(() => new ListEvents<int>(Stash.Instance!.Unlocked));

        OnHost(list =>
        {
            list.AddElementOnline(5);
            list.AddElementOnline(6);
            list.AddElementOnline(5);
            list.SetAtIndexOnline(1, 60);
            // Removes only the first 5: the list goes from [5, 60, 5] to [60, 5].
            list.RemoveElementOnline(5);
        });
        _peers.Frames(3);

        Assert.Equal([60, 5], Unlocked(_peers.Host));
        Assert.Equal([60, 5], Unlocked(_peers.Guest));
        // Each add raises three events, the set raises changed and its index, and the removal
        // raises changed and list without an index.
        Assert.Equal("changed, list, index 0, changed, list, index 1, changed, list, index 2, changed, index 1, changed, list",
            guestEvents.Text);
    }

    [Fact]
    public void AddRangeOnline_ReceiversGetElementsOfTheElementType()
    {
        // Shared takes an edit from the guest, whereas a guest's edit of Unlocked runs on neither
        // peer.
        _peers.Guest.Run(() => Stash.Instance!.Shared.AddRangeOnline(new List<string> { "a", "b" }));
        OnHost(list => list.AddRangeOnline(new List<int> { 3, -4 }));
        _peers.Frames(3);

        Assert.Equal([3, -4], Unlocked(_peers.Guest));
        Assert.Equal(["a", "b"], _peers.Host.Run(() => Stash.Instance!.Shared.Value));
    }

    [Fact]
    public void WholeList_SetOnline_ArrivesAsANewListWithListChangedFirst()
    {
        ListEvents<int> guestEvents = _peers.Guest.Run(() => new ListEvents<int>(Stash.Instance!.Unlocked));

        OnHost(list => list.SetValueOnline(new List<int> { 1, -1 }));
        _peers.Frames(3);
        OnHost(list => list.ClearList(true));
        // Clearing an already empty list raises nothing, so the guest sees two pairs of events:
        // one for the set, one for the first clear.
        OnHost(list => list.ClearList(true));
        _peers.Frames(3);

        Assert.Empty(Unlocked(_peers.Guest)!);
        Assert.Equal("list, changed, list, changed", guestEvents.Text);
    }

    [Fact]
    public void GuestEdit_OfAHostOnlyList_RunsNowhere()
    {
        _peers.Guest.Run(() => Stash.Instance!.Unlocked.AddElementOnline(1));
        _peers.Frames(3);

        // Null and not empty: the edit did not even create a list on the guest that made it.
        Assert.Null(Unlocked(_peers.Guest));
        Assert.Null(Unlocked(_peers.Host));
    }

    private void OnHost(Action<NetValueList<int>> action) => _peers.Host.Run(() => action(Stash.Instance!.Unlocked));

    /// <summary>
    /// Copies the list inside Run, so the test compares a snapshot, and keeps null apart from an
    /// empty list.
    /// </summary>
    private static List<int>? Unlocked(LoopbackPeer peer) => peer.Run(() => Stash.Instance!.Unlocked.Value?.ToList());

    [Fact]
    public void ElementEdits_ArrivingWhileAGuestJoins_AreAppliedAfterTheGameState()
    {
        // Needs its own pair, because the constructor's peers have already finished joining.
        using var peers = new LoopbackPeers();
        peers.StartHost();
        peers.Join(peers.Guest);
        foreach (LoopbackPeer peer in new[] { peers.Host, peers.Guest })
        {
            peer.Run(() => new GameObject("stash").AddComponent<Stash>());
        }

        peers.Host.Run(() => Stash.Instance!.Unlocked.AddElementOnline(5));
        peers.Frames(3);
        Assert.Null(Unlocked(peers.Guest));

        peers.Guest.Run(() =>
        {
            // The state moves to joined first, and only then are the held messages applied.
            NetClient.LocalInstance!.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
            NetClientLocal.Instance!.ApplyQueuedReceivedData();
        });

        Assert.Equal([5], Unlocked(peers.Guest));
    }
}
