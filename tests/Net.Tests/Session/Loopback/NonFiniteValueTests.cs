/*
 * Checks that NaN and the infinities written by one guest are dropped by the host and by the other
 * guest, and that later finite writes still arrive. The constructor joins all three peers and
 * gives each an object with the same id, kept by peer so that each check reads that peer's own
 * copy.
 */
using System.Numerics;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>Numbers any client may write, on three peers: one guest writes values that are not finite.</summary>
public sealed class NonFiniteValueTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(guests: 2);
    private readonly Dictionary<LoopbackPeer, OpenNumbers> _numbers = new();

    public NonFiniteValueTests()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in _peers.All)
        {
            _numbers[peer] = LoopbackObjects.Create<OpenNumbers>(peer, 4300);
        }

        _peers.Frames(3);
    }

    private LoopbackPeer Guest => _peers.Guests[0];

    public void Dispose() => _peers.Dispose();

    public static TheoryData<float> NotFinite => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void AGuestsNonFiniteNumber_IsDroppedByEveryReceiver_AndAFiniteOneStillArrives(float hostile)
    {
        // Declared before the write, since the receivers log the drop as an error.
        _peers.Expect("NetVar: Dropped the value ");

        Guest.Run(() =>
        {
            _numbers[Guest].Amount.SetValueOnline(hostile);
            // Only the middle component is bad. The whole vector must be dropped: taking the rest
            // would leave a Z of 2 instead of 1.
            _numbers[Guest].Point.SetValueOnline(new Vector3(1f, hostile, 2f));
        });
        _peers.Frames(3);

        // The writer is left out, as only receivers are held to the drop.
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guests[1] })
        {
            Assert.Equal(3f, peer.Run(() => _numbers[peer].Amount.Value));
            Assert.Equal(Vector3.One, peer.Run(() => _numbers[peer].Point.Value));
            Assert.True(peer.Log.Contains("NetVar: Dropped the value "));
        }

        Guest.Run(() =>
        {
            _numbers[Guest].Amount.SetValueOnline(4f);
            _numbers[Guest].Point.SetValueOnline(new Vector3(2f));
        });
        _peers.Frames(3);
        // The writer is included now, so all three peers must end on the same finite values.
        foreach (LoopbackPeer peer in _peers.All)
        {
            Assert.Equal(4f, peer.Run(() => _numbers[peer].Amount.Value));
            Assert.Equal(new Vector3(2f), peer.Run(() => _numbers[peer].Point.Value));
        }
    }
}
