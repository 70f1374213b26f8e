/*
 * Checks what a guest's SetValueOnline does to a value it may not change: its own copy stays as it
 * was, nothing reaches the other peers, and a row of refusals logs one warning. The constructor
 * joins a host and two guests, makes a SharedCounter on each peer and spreads a 5 from the host,
 * so a test starts with Count at 5 everywhere. Variables are touched inside the owning peer's Run,
 * and Frames then carries the messages between peers.
 */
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

        // Twenty attempts, four in each of five frames, so the single warning has to hold both
        // within a frame and across frames.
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
        // One comparison covers number, level and text: an entry that does not begin with the
        // refusal and this variable becomes Error, so the list matches only when there is one
        // entry, a warning, for Count.
        Assert.Equal([Engine.Diagnostics.LogLevel.Warning], Guest.Log.Snapshot()
            .Where(entry => entry.Message.Contains("tried to set variable", StringComparison.Ordinal))
            .Select(entry => entry.Message.StartsWith(named, StringComparison.Ordinal) ? entry.Level : Engine.Diagnostics.LogLevel.Error));

        // The refused attempts must not stop the guest from taking later values of the host.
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

    [Fact]
    public void AfterASendThatWasAllowed_TheNextRefusalIsLoggedAgain()
    {
        var control = new Dictionary<LoopbackPeer, Net.Tests.Objects.Rigidbodies.ControlledByClient>();
        foreach (LoopbackPeer peer in _peers.All)
        {
            control[peer] = peer.Run(() => _counters[peer].GameObject.AddComponent<Net.Tests.Objects.Rigidbodies.ControlledByClient>());
        }

        void GiveTo(LoopbackPeer? owner)
        {
            foreach (LoopbackPeer peer in _peers.All)
            {
                // A client is a separate object on each peer, so the new owner is Local on its own
                // peer and ClientOf elsewhere; null takes control away.
                NetClient? client = owner is null ? null : peer == owner ? peer.Local : peer.ClientOf(owner);
                peer.Run(() =>
                {
                    control[peer].Client = client;
                    control[peer].Refresh();
                });
            }
        }

        Guest.Run(() => _counters[Guest].Count.SetValueOnline(7));
        GiveTo(Guest);
        Guest.Run(() => _counters[Guest].Count.SetValueOnline(8));
        // The 8 has to arrive while the other peers still name the guest as controller.
        _peers.Frames(3);
        GiveTo(null);
        Guest.Run(() => _counters[Guest].Count.SetValueOnline(9));
        Guest.Run(() => _counters[Guest].Count.SetValueOnline(10));
        _peers.Frames(3);

        AssertEveryPeerHas(8);
        // The 7 logs once; the allowed 8 ends that row, so 9 logs again and 10 is silent: two
        // lines.
        Assert.Equal(2, Guest.Log.Snapshot().Count(entry => entry.Message.StartsWith(Refusal, StringComparison.Ordinal)));
    }

    private void AssertEveryPeerHas(int expected)
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(expected, peer.Run(() => _counters[peer].Count.Value));
        }
    }
}
