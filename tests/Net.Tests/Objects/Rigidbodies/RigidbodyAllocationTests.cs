/*
 * Checks that ten moving synchronised bodies add no bytes to a peer's frame, on the host that
 * moves them or on the guest that follows. The test measures the cheapest frame with the bodies
 * enabled, disables them on the measured peer only, measures again and expects equal figures. Both
 * peers run in turn inside the measuring loop, so traffic keeps flowing while one is measured.
 */
using System.Numerics;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

public sealed class RigidbodyAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovingSynchronisedBodies_AddNoAllocationToAFrame_OnTheAuthorityOrTheRemotePeer(bool authority)
    {
        using var peers = new LoopbackPeers(options: new LoopbackHubOptions { InterleaveChannels = false });
        peers.StartJoined();
        var bodies = new List<SyncedBody>();
        for (int i = 0; i < 10; i++)
        {
            var body = new SyncedBody(peers, 200 + i, new Vector3(i * 2f, 5, 0));
            peers.Host.Run(() => body.On(peers.Host).Rigidbody.Velocity = new Vector3(1, 0, 0.5f));
            bodies.Add(body);
        }

        LoopbackPeer measured = authority ? peers.Host : peers.Guest;
        // Two seconds of frames first, so that start-up allocations stay out of the first figure.
        peers.Frames(100, 0.02);
        long withBodies = LeastFrameAllocation(peers, measured);
        foreach (SyncedBody body in bodies)
        {
            measured.Run(() => body.On(measured).Enabled = false);
        }

        peers.Frames(20, 0.02);
        long without = LeastFrameAllocation(peers, measured);

        Assert.Equal(without, withBodies);
    }

    // The least the measured peer's frame allocated over some frames of both peers.
    private static long LeastFrameAllocation(LoopbackPeers peers, LoopbackPeer measured)
    {
        // Keeping the least drops frames with an occasional allocation, while a cost present in
        // all 20 still shows.
        long least = long.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            foreach (LoopbackPeer peer in new[] { peers.Host, peers.Guest })
            {
                // The counter covers the calling thread alone, so work done on another thread
                // would not be counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                peer.Frame(0.02);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (peer == measured)
                {
                    least = Math.Min(least, used);
                }
            }
        }

        return least;
    }
}
