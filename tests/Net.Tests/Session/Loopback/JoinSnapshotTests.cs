using NetVariables;

namespace Net.Tests.Session.Loopback;

// What the host changes while a guest joins reaches the guest exactly once: in its game state, or after it.
public sealed class JoinSnapshotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangesMadeEveryFrameOfAJoin_ReachTheGuestOnce_InOrder(bool backgroundSaving)
    {
        using var peers = new LoopbackPeers(configure: startup => startup.UseASyncSaving = backgroundSaving);
        JoinTally onHost = peers.Host.Run(() => new Engine.GameObject("tally").AddComponent<JoinTally>());
        JoinTally onGuest = peers.Guest.Run(() => new Engine.GameObject("tally").AddComponent<JoinTally>());
        peers.StartHost();
        peers.Frames(1);
        int next = 0;
        void AddOne() => peers.Host.Run(() => onHost.Items.AddElementOnline(++next));
        AddOne();

        peers.Join(peers.Guest);
        // One change in every frame of the join: before the snapshot, in its frame and while it is finished.
        peers.RunUntil(() =>
        {
            AddOne();
            return peers.Guest.Run(() => peers.Guest.Local.ClientState.Value) == ClientConnectedState.JoinedGameState;
        }, "the guest joined");
        AddOne();
        peers.Frames(5);

        int[] expected = Enumerable.Range(1, next).ToArray();
        Assert.Equal(expected, peers.Host.Run(() => onHost.Items.Value!.ToArray()));
        Assert.Equal(expected, peers.Guest.Run(() => onGuest.Items.Value!.ToArray()));
    }

    [HasNetVariables(SaveLocation.SavedGameState)]
    private sealed class JoinTally : NetVariablesSingleton<JoinTally>
    {
        public NetValueList<int> Items { get; } = new();
    }
}
