/*
 * Checks, on a host and two guests that are connected to each other, that an object's activity
 * range and network authority follow the camera of one guest. A test first calls Start, which
 * builds the three peers and their systems, then Spawn, which creates the same object on each
 * peer. LookFrom then moves a camera focus on one peer, and Trio.Frames lets the change travel
 * before the results are read. Engine objects belong to a peer, so they are created, changed and
 * read inside that peer's Run. The Trio property relies on Start having run.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Foundation.Util.Spatial;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class RelevancePeersTests : IDisposable
{
    /// <summary>
    /// Given to the object on all three peers, so that the separately created copies count as one
    /// networked object.
    /// </summary>
    private const int ObjectId = 640;
    private static readonly Vector3 Far = new(500f, 0f, 0f);

    /// <summary>
    /// Set by Start and not by a constructor, because the hand-over setting differs between tests.
    /// It is still null when a test fails before Start, hence the null check in Dispose.
    /// </summary>
    private LoopbackTrio? _trio;

    private LoopbackTrio Trio => _trio!;

    public void Dispose() => _trio?.Dispose();

    [Fact]
    public void AGuestsCameraAlone_BringsAnObjectIntoActivityOnAllThreePeers_WithEachPeersRemoteClientsInRange()
    {
        Start(handOver: false);
        var objects = Spawn();
        Trio.Frames(30);
        foreach (var peer in Trio.All)
        {
            Assert.False(peer.Run(() => objects[peer].WithinActivityRange.Value), peer + " before the guest looks");
        }

        // Only the guest gets a focus marker, 10 units from the object. The other two peers have
        // none in this test, so they can learn of the camera only over the network.
        LookFrom(Trio.Guest, Far + new Vector3(10f, 0f, 0f));
        Trio.Frames(30);

        // Each peer holds its own instance for the guest's client, so the expected one is looked
        // up on the peer where the list is read.
        var guestOnHost = Trio.ClientOf(Trio.Guest, Trio.Host);
        var guestOnSecond = Trio.ClientOf(Trio.Guest, Trio.SecondGuest);
        foreach (var peer in Trio.All)
        {
            Assert.True(peer.Run(() => objects[peer].WithinActivityRange.Value), peer.ToString());
        }

        Assert.Equal([guestOnHost], Trio.Host.Run(() => objects[Trio.Host].RemoteClientsInActivityRange.ToList()));
        // The list holds remote clients only: the guest's own camera brings the object into
        // activity here without adding an entry.
        Assert.Empty(Trio.Guest.Run(() => objects[Trio.Guest].RemoteClientsInActivityRange.ToList()));
        Assert.Equal([guestOnSecond], Trio.SecondGuest.Run(() => objects[Trio.SecondGuest].RemoteClientsInActivityRange.ToList()));

        // The focus is now 300 units from the object, which has to clear the flag and the client
        // lists alike.
        LookFrom(Trio.Guest, Far + new Vector3(300f, 0f, 0f));
        Trio.Frames(30);
        foreach (var peer in Trio.All)
        {
            Assert.False(peer.Run(() => objects[peer].WithinActivityRange.Value), peer + " after the guest looked away");
            Assert.Empty(peer.Run(() => objects[peer].RemoteClientsInActivityRange.ToList()));
        }
    }

    [Fact]
    public void WithHandOverOn_TheGuestWhoseCameraIsNear_BecomesTheObjectsAuthorityOnEveryPeer()
    {
        Start(handOver: true);
        var objects = Spawn();
        LookFrom(Trio.Guest, Far + new Vector3(10f, 0f, 0f));
        Trio.Frames(30);

        foreach (var peer in Trio.All)
        {
            var expected = Trio.ClientOf(Trio.Guest, peer);
            peer.Run(() =>
            {
                // Compared by reference: each peer has to resolve the authority to its own
                // instance of the guest's client.
                Assert.Same(expected, objects[peer].GetIndirectNetAuthority());
                Assert.Same(expected, objects[peer].NetGameObject!.clientIndirectAuthority);
            });
        }

        // The same authority reads differently per peer: it is true only where the guest is the
        // local client.
        Assert.True(Trio.Guest.Run(() => objects[Trio.Guest].HasNetAuthority));
        Assert.False(Trio.Host.Run(() => objects[Trio.Host].HasNetAuthority));
        Assert.False(Trio.SecondGuest.Run(() => objects[Trio.SecondGuest].HasNetAuthority));
    }

    /// <summary>
    /// A factor of 1e9 must not stretch the range to 2000 units. The two NaN rows put the edge of
    /// the bounded range between 45 and 55: a guest at 45 is listed, one at 55 is not.
    /// </summary>
    [Theory]
    [InlineData(1e9f, 2000f, false)]
    [InlineData(float.PositiveInfinity, 45f, true)]
    [InlineData(float.NaN, 45f, true)]
    [InlineData(float.NaN, 55f, false)]
    public void AHostileZoomFactorFromAGuest_IsBoundedBeforeTheCycleUsesIt(float factor, float distance, bool inRange)
    {
        Start(handOver: false);
        var objects = Spawn();
        LookFrom(Trio.Guest, Far + new Vector3(distance, 0f, 0f));
        Trio.Frames(5);
        // 1e9 is finite, so its row expects no dropped value and rests on the bound alone.
        if (!float.IsFinite(factor))
        {
            // The receivers drop a factor that is not finite; the one they hold still has to be bounded.
            Trio.ExpectError("NetVar: Dropped the value " + factor.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Trio.Guest.Run(() => NetClientCameraPosition.LocalInstance!.OnscreenCameraDistanceMultiply.SetValueOnline(factor));
        Trio.Frames(30);

        var guestOnHost = Trio.ClientOf(Trio.Guest, Trio.Host);
        Assert.Equal(inRange, Trio.Host.Run(() => objects[Trio.Host].RemoteClientsInActivityRange.Contains(guestOnHost)));
        // The client list reaches further than the activity flag: at 45 the guest is listed, but
        // the flag is still expected to be false. No row has a distance below 40, so the flag is
        // false in all four.
        Assert.Equal(inRange && distance < 40f, Trio.Host.Run(() => objects[Trio.Host].WithinActivityRange.Value));
    }

    private void Start(bool handOver) => _trio = new LoopbackTrio(peer => peer.Run(() =>
    {
        // Jobs run synchronously, so the number of frames a test waits does not depend on worker
        // threads.
        JobScheduler.Of(Runtime.Current).RunSynchronously = true;
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        var systemObject = new GameObject("relevance");
        // Inactive while it is built, so the hand-over setting is in place before the system is
        // switched on.
        systemObject.SetActive(false);
        systemObject.AddComponent<ObjectSpatializationSystem>().ChangeNetAuthorityClientForObjects = handOver;
        systemObject.SetActive(true);
    }));

    private Dictionary<TestPeer, ObjectSpatializationComponent> Spawn()
    {
        var objects = new Dictionary<TestPeer, ObjectSpatializationComponent>();
        foreach (var peer in Trio.All)
        {
            objects[peer] = peer.Run(() =>
            {
                var gameObject = new GameObject("crate");
                gameObject.SetActive(false);
                gameObject.Transform.Position = Far;
                // The id goes to the next networked object created on this peer, so this has to
                // stand directly before the component is added.
                NetGameObjectSaved.SetNextNewObjID(ObjectId);
                gameObject.AddComponent<NetGameObjectSaved>();
                var relevant = gameObject.AddComponent<ObjectSpatializationComponent>();
                gameObject.SetActive(true);
                return relevant;
            });
        }

        return objects;
    }

    private static void LookFrom(TestPeer peer, Vector3 focus) => peer.Run(() =>
    {
        // A peer's marker is created on first use and moved afterwards, so a second call shifts
        // the camera focus instead of adding another.
        var marker = CameraWorldFocusPosition.Instance ?? new GameObject("focus").AddComponent<CameraWorldFocusPosition>();
        marker.Transform.Position = focus;
    });
}
