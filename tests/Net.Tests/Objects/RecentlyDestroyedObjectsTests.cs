/*
 * Checks how long and how many destroyed network objects stay known by id, and which client is
 * reported as their authority. The first two tests destroy real objects on the host and query
 * NetGameObjectSaved after frames have run. The last two drive RecentlyDestroyedObjects directly
 * with explicit times, which pins its capacity and its time limit exactly.
 */
using Engine;
using Net.Tests.Support.Peers;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class RecentlyDestroyedObjectsTests : NetPeersTestBase
{
    private const int Id = 4100;

    [Theory]
    [InlineData(false, 0.0, true)]
    [InlineData(true, 0.0, true)]
    [InlineData(true, 4.0, true)]
    [InlineData(true, 6.0, false)]
    public void DestroyedObject_IsKnownWithItsAuthorityThen_ForAFewSeconds(bool guestsObject, double secondsLater, bool known)
    {
        NetClient guest = Host.ClientOf(Guest);
        Host.Run(() =>
        {
            NetGameObjectSaved saved = Saved(Id);
            if (guestsObject)
            {
                saved.NetGameObject!.NetAuthorityDirectlyByClient.AddTarget(() => guest);
                // The target added above is a callback, so the authority is refreshed to take its
                // answer before the object is destroyed.
                saved.NetGameObject.RefreshNetAuthority();
            }

            EngineObject.Destroy(saved.GameObject);
        });
        Frames();
        // Four frames of a quarter second make one second, so 4.0 runs 16 frames and 6.0 runs 24.
        Group.Frames((int)(secondsLater * 4), 0.25);

        (bool found, NetClient? authority) = Host.Run(() =>
            (NetGameObjectSaved.TryGetRecentlyDestroyed(Id, out NetClient? then), then));

        Assert.Equal(known, found);
        // A known object reports the guest if it was the guest's and the host's own client
        // otherwise; an unknown one reports null.
        Assert.Same(known ? guestsObject ? guest : Host.Local : null, authority);
    }

    [Fact]
    public void ManyRemovals_KeepTheNewest_AndAnIdNeverRegisteredIsNotKnown()
    {
        Host.Run(() =>
        {
            // Destroys 300 objects. With room for 256, ids 5044 to 5299 would remain, so 5100 is
            // still known and 5000 has been pushed out.
            for (int id = 5000; id < 5300; id++)
            {
                EngineObject.Destroy(Saved(id).GameObject);
            }
        });
        Frames();

        Host.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetRecentlyDestroyed(5299, out _));
            Assert.True(NetGameObjectSaved.TryGetRecentlyDestroyed(5100, out _));
            Assert.False(NetGameObjectSaved.TryGetRecentlyDestroyed(5000, out _));
            Assert.False(NetGameObjectSaved.TryGetRecentlyDestroyed(4999, out _));
            Assert.False(NetGameObjectSaved.TryGetRecentlyDestroyed(0, out _));
        });
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(256, true)]
    [InlineData(257, false)]
    public void TheRing_KeepsItsOldestRemoval_UntilItIsFull(int removals, bool oldestKept)
    {
        var ring = new RecentlyDestroyedObjects();
        for (int i = 0; i < removals; i++)
        {
            // The removals share one time, so age cannot drop an entry. Only the 257th removal can
            // push out the first.
            ring.Record(Id + i, null, 10.0);
        }

        Assert.Equal(oldestKept, ring.TryGet(Id, 10.0, out _));
        Assert.True(ring.TryGet(Id + removals - 1, 10.0, out _));
    }

    /// <summary>
    /// The limit is inclusive: a removal is still known at exactly KeptSeconds, and the rows around
    /// it test just under and just over five seconds.
    /// </summary>
    [Theory]
    [InlineData(4.999, true)]
    [InlineData(RecentlyDestroyedObjects.KeptSeconds, true)]
    [InlineData(5.001, false)]
    public void TheRing_KeepsARemoval_ForItsKeptSeconds(double secondsLater, bool kept)
    {
        var ring = new RecentlyDestroyedObjects();
        ring.Record(Id, null, 10.0);

        Assert.Equal(kept, ring.TryGet(Id, 10.0 + secondsLater, out _));
    }

    private static NetGameObjectSaved Saved(int id)
    {
        // The id has to be set before the component is added, because the new component takes it.
        NetGameObjectSaved.SetNextNewObjID(id);
        return new GameObject("object " + id).AddComponent<NetGameObjectSaved>();
    }
}
