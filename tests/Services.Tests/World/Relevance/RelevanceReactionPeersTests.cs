/*
 * Checks on a host and two guests that a forced activity time and a destroy reaction have the same
 * outcome on every peer. The constructor builds the peers with their systems, and Spawn then
 * creates one shared object per peer with the reaction under test. The tests change a camera, a
 * clock or a value, run frames so that calls and state can cross the network, and compare the
 * peers. Objects and clocks are per peer, so they are reached through that peer's Run.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Foundation.Util.Spatial;
using NetVariables;
using Services.Tests.Support;
using Services.World;
using TypeDatas;

namespace Services.Tests.World.Relevance;

public sealed class RelevanceReactionPeersTests : IDisposable
{
    private const int ObjectId = 660;
    private static readonly Vector3 Far = new(500f, 0f, 0f);

    private readonly LoopbackTrio _trio;

    /// <summary>
    /// The test framework creates a new instance for each test, so each one starts with fresh peers
    /// and no objects left from another.
    /// </summary>
    public RelevanceReactionPeersTests() => _trio = new LoopbackTrio(peer => peer.Run(() =>
    {
        // The networked destroy sends the object as a reference; its packer registers with its type data.
        TypeData.GetTypeData(typeof(NetGameObjectVariable), createIfNotExisting: true);
        JobScheduler.Of(Runtime.Current).RunSynchronously = true;
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
    }));

    public void Dispose() => _trio.Dispose();

    [Fact]
    public void AForcedDuration_HoldsTheObjectWithinActivityOnEveryPeer_UntilTheSavedClockPassesIt()
    {
        var objects = Spawn<ForceWithinActivityForTimeComponent>();
        _trio.Frames(30);
        AssertWithinOnAll(objects, false, "before the forcing");

        // Each peer works out the end from its own clock, so all three have to start at 100 for
        // the expected 100 + 10 = 110 to hold everywhere.
        SetSavedClock(100d);
        // Called on the host alone; the loop below shows that the call reached both guests as
        // well.
        _trio.Host.Run(() => objects[_trio.Host].GetComponent<ForceWithinActivityForTimeComponent>()!
            .ForceWithinActivityForDuration.RunOnline(10f));
        _trio.Frames(30);
        foreach (var peer in _trio.All)
        {
            // Each peer adds the duration to its own saved clock when the call arrives, a frame or two later.
            var until = peer.Run(() => objects[peer].GetComponent<ForceWithinActivityForTimeComponent>()!.UntilTime);
            Assert.InRange(until, 110f, 110.25f);
        }

        // 109 leaves a full second before the earliest accepted end of 110, enough for the 30
        // frames. 111 further down lies past the latest accepted end of 110.25 on whichever peer.
        SetSavedClock(109d);
        _trio.Frames(30);
        AssertWithinOnAll(objects, true, "while the forcing runs");

        SetSavedClock(111d);
        _trio.Frames(30);
        AssertWithinOnAll(objects, false, "after the forcing ran out");
    }

    [Fact]
    public void ADestroyReactionOnAGuest_WaitsForTheHostsNetworkedDestroy()
    {
        var objects = Spawn<DestroyOutsideOfActivityComponent>();
        // Placed before the first frames run, so the object is near a camera when its range is
        // worked out and the destroy reaction has no cause to remove it yet.
        LookFrom(_trio.Guest, Far);
        _trio.Frames(30);
        AssertWithinOnAll(objects, true, "while the guest looks");

        // The guest alone finds the object outside activity: it must not remove a networked object by itself.
        _trio.Guest.Run(() =>
        {
            // SetValueLocal changes the guest's copy alone. The host still has the object in
            // range, so the direct check that follows must leave it alive.
            objects[_trio.Guest].WithinActivityRange.SetValueLocal(false);
            objects[_trio.Guest].GetComponent<DestroyOutsideOfActivityComponent>()!.CheckToDestroy();
        });
        // Gives a wrong removal time to spread, which is why all three peers are checked and not
        // just the guest.
        _trio.Frames(10);
        foreach (var peer in _trio.All)
        {
            Assert.True(peer.Run(() => EngineObject.IsAlive(objects[peer].GameObject)), peer + " lost the object");
        }

        // The last camera near the object leaves, so the host finds it outside as well, and its
        // destroy has to reach both guests.
        LookFrom(_trio.Guest, Vector3.Zero);
        _trio.Frames(60);
        foreach (var peer in _trio.All)
        {
            Assert.False(peer.Run(() => EngineObject.IsAlive(objects[peer].GameObject)), peer + " still has the object");
        }
    }

    /// <summary>
    /// The message names the peer and the stage, since one call covers three peers and a test calls
    /// this several times.
    /// </summary>
    private void AssertWithinOnAll(Dictionary<TestPeer, ObjectSpatializationComponent> objects, bool within, string when)
    {
        foreach (var peer in _trio.All)
        {
            Assert.True(within == peer.Run(() => objects[peer].WithinActivityRange.Value), peer + " " + when);
        }
    }

    /// <summary>
    /// Sets the clock directly on each peer instead of sending it, so all of them hold the new time
    /// before the next frame.
    /// </summary>
    private void SetSavedClock(double time)
    {
        foreach (var peer in _trio.All)
        {
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime = time);
        }
    }

    /// <summary>
    /// The object stays inactive until its position, id and components are set, so the reaction is
    /// present from the first activation. The range component is returned; tests get the reaction
    /// through GetComponent.
    /// </summary>
    private Dictionary<TestPeer, ObjectSpatializationComponent> Spawn<TReaction>() where TReaction : Component
    {
        var objects = new Dictionary<TestPeer, ObjectSpatializationComponent>();
        foreach (var peer in _trio.All)
        {
            objects[peer] = peer.Run(() =>
            {
                var gameObject = new GameObject("buoy");
                gameObject.SetActive(false);
                gameObject.Transform.Position = Far;
                NetGameObjectSaved.SetNextNewObjID(ObjectId);
                gameObject.AddComponent<NetGameObjectSaved>();
                var relevant = gameObject.AddComponent<ObjectSpatializationComponent>();
                gameObject.AddComponent<TReaction>();
                gameObject.SetActive(true);
                return relevant;
            });
        }

        return objects;
    }

    /// <summary>
    /// Reuses the peer's marker when there is one, so a peer has a single focus to follow.
    /// </summary>
    private static void LookFrom(TestPeer peer, Vector3 focus) => peer.Run(() =>
    {
        var marker = CameraWorldFocusPosition.Instance ?? new GameObject("focus").AddComponent<CameraWorldFocusPosition>();
        marker.Transform.Position = focus;
    });
}
