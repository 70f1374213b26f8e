using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A host's object on three peers, whose value one guest may not change and tries to, again and again.</summary>
public sealed class RefusedValueSendTests : IDisposable
{
    private const string Refusal = "Local client tried to set variable they dont have permission for: ";

    private readonly LoopbackPeers _peers = new(guests: 2);
    private readonly Dictionary<LoopbackPeer, SharedCounter> _counters = new();

    public RefusedValueSendTests()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in _peers.All)
        {
            _counters[peer] = LoopbackObjects.Create<SharedCounter>(peer, 4200);
        }

        _peers.Host.Run(() => _counters[_peers.Host].Count.SetValueOnline(5));
        _peers.Frames(3);
    }

    private LoopbackPeer Guest => _peers.Guests[0];

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void AGuestsRefusedChanges_LeaveItsCopyAtTheHostsValue_WithOneWarning_AndEveryPeerAgrees()
    {
        int changes = 0;
        Guest.Run(() => _counters[Guest].Count.Event_OnValueChanged.AddTarget(() => changes++));

        for (int frame = 0; frame < 5; frame++)
        {
            Guest.Run(() =>
            {
                for (int i = 0; i < 4; i++)
                {
                    _counters[Guest].Count.SetValueOnline(9 + i);
                }
            });
            _peers.Frames(1);
        }

        _peers.Frames(3);
        AssertEveryPeerHas(5);
        Assert.Equal(0, changes);
        string named = Refusal + Guest.Run(() => _counters[Guest].Count.ToString());
        Assert.Equal([Engine.Diagnostics.LogLevel.Warning], Guest.Log.Snapshot()
            .Where(entry => entry.Message.Contains("tried to set variable", StringComparison.Ordinal))
            .Select(entry => entry.Message.StartsWith(named, StringComparison.Ordinal) ? entry.Level : Engine.Diagnostics.LogLevel.Error));

        _peers.Host.Run(() => _counters[_peers.Host].Count.SetValueOnline(6));
        _peers.Frames(3);
        AssertEveryPeerHas(6);
    }

    [Fact]
    public void AGuestsOwnLocalWrite_StaysOnItsPeer_AndAValueItMayChangeStillGoesToAll()
    {
        Guest.Run(() =>
        {
            _counters[Guest].Count.SetValueLocal(7);
            _counters[Guest].Anyone.SetValueOnline(3);
        });
        _peers.Frames(3);

        Assert.Equal(7, Guest.Run(() => _counters[Guest].Count.Value));
        Assert.Equal(5, _peers.Host.Run(() => _counters[_peers.Host].Count.Value));
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(3, peer.Run(() => _counters[peer].Anyone.Value));
        }

        Assert.False(Guest.Log.Contains(Refusal));
    }

    private void AssertEveryPeerHas(int expected)
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(expected, peer.Run(() => _counters[peer].Count.Value));
        }
    }
}
