/*
 * Pins down how a seat and its rider stay linked: seating from either side, parenting, collision
 * ignoring, leaving, teleporting, destruction, repair and sight. Seat and Rider build each
 * networked object inactive, give it an id from the shared counter and activate it when complete.
 * A test then sets InSeat or SeatedCharacter locally and reads both ends of the link, which is
 * expected to settle inside the call. Frames are run just in the tests on start-up, destruction
 * and sight.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Seats;

public sealed class SeatTests : CharactersTestBase
{
    /// <summary>
    /// Each object takes the next id; xUnit makes a new instance for each test case, so the count
    /// starts over at 1100.
    /// </summary>
    private int _nextId = 1100;

    public SeatTests()
    {
        // With every layer blocking sight, the seat spheres in the sight test are obstacles unless
        // the seat rules exempt them.
        new GameObject("ai system").AddComponent<CharacterAISystem>().AIBlockSightLayers = Physics.AllLayers;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherSide_SeatsTheOther_AndParentsTheRiderAtItsSeatPosition(bool fromRider)
    {
        TestSeat seat = Seat("helm", new Vector3(5f, 0f, 0f));
        TestSeatable rider = Rider("sailor", r => r.InSeatLocalPosition = new Vector3(0f, 1f, 0f));
        // Each side sets the other, so the count shows that the echo raises no second event.
        int hasRider = 0;
        seat.Event_HasRider.AddTarget(() => hasRider++);

        if (fromRider)
        {
            rider.InSeat.SetValueLocal(seat);
        }
        else
        {
            seat.SeatedCharacter.SetValueLocal(rider);
        }

        Assert.Same(seat, rider.InSeat.Value);
        Assert.Same(rider, seat.SeatedCharacter.Value);
        Assert.Same(seat.Transform, rider.Transform.Parent);
        Assert.Equal(new Vector3(5f, 1f, 0f), rider.Transform.Position);
        Assert.True(rider.Character.IsInSeat);
        Assert.Same(seat.Transform, rider.Character.GetTransformOrInSeatTransform());
        Assert.False(rider.ShouldSaveAndLoadTransform);
        Assert.Equal(1, hasRider);

        rider.InSeat.SetValueLocal(null);
        Assert.Null(seat.SeatedCharacter.Value);
        Assert.Null(rider.Transform.Parent);
        // Leaving puts the rider one unit along X from the seat at x = 5 and drops the seated
        // height of 1.
        Assert.Equal(new Vector3(6f, 0f, 0f), rider.Transform.Position);
        Assert.Same(seat, rider.LastNotNullSeat);
    }

    /// <summary>Collisions come back only on leaving to no seat: a move from A to B keeps A ignored.</summary>
    [Fact]
    public void MovingFromSeatToSeat_KeepsTheFirstSeatsCollidersIgnored()
    {
        TestSeat a = Seat("cannon a", Vector3.Zero);
        TestSeat b = Seat("cannon b", new Vector3(3f, 0f, 0f));
        Collider aCollider = a.GameObject.AddComponent<BoxCollider>();
        Collider bCollider = b.GameObject.AddComponent<BoxCollider>();
        TestSeatable rider = Rider("gunner", r => r.GameObject.AddComponent<SphereCollider>());
        Collider riderCollider = rider.GameObject.GetComponent<SphereCollider>()!;

        rider.InSeat.SetValueLocal(a);
        Assert.True(Physics.GetIgnoreCollision(riderCollider, aCollider));
        rider.InSeat.SetValueLocal(b);
        Assert.Null(a.SeatedCharacter.Value);
        Assert.Same(rider, b.SeatedCharacter.Value);
        Assert.True(Physics.GetIgnoreCollision(riderCollider, aCollider));
        Assert.True(Physics.GetIgnoreCollision(riderCollider, bCollider));

        rider.InSeat.SetValueLocal(null);
        Assert.False(Physics.GetIgnoreCollision(riderCollider, bCollider));
        // Leaving to no seat restores just the seat being left: B collides again, while A, left by
        // a direct move, stays ignored.
        Assert.True(Physics.GetIgnoreCollision(riderCollider, aCollider));
    }

    [Fact]
    public void ForceOutOfSeat_InAir_IsSeenOnlyDuringTheExit()
    {
        TestSeat seat = Seat("helm", Vector3.Zero);
        TestSeatable rider = Rider("sailor");
        rider.InSeat.SetValueLocal(seat);

        seat.ForceOutOfSeat.RunLocal(true);

        // The flag is back to false once the call returns, so the value the rider recorded during
        // its exit is the evidence that it was set.
        Assert.Equal([true], rider.ExitsInAir);
        Assert.False(seat.ForceOutOfSeatInAir);
        Assert.Null(rider.InSeat.Value);
        Assert.Null(seat.SeatedCharacter.Value);
    }

    [Fact]
    public void TeleportingASeatedCharacter_UnseatsItFirst()
    {
        TestSeat seat = Seat("helm", Vector3.Zero);
        TestSeatable rider = Rider("sailor");
        rider.InSeat.SetValueLocal(seat);

        // The exit itself moves the rider beside the seat, so it has to come before the teleport;
        // the other way round the rider would not end at (10, 0, 10).
        rider.Character.Teleport.RunLocal(new Vector3(10f, 0f, 10f));

        Assert.Null(rider.InSeat.Value);
        Assert.Equal([false], rider.ExitsInAir);
        Assert.Null(rider.Transform.Parent);
        Assert.Equal(new Vector3(10f, 0f, 10f), rider.Transform.Position);
    }

    [Fact]
    public void ADesignerPlacedRider_IsSeatedAtStart()
    {
        var seatObject = new GameObject("helm");
        seatObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        seatObject.AddComponent<NetGameObjectSaved>();
        TestSeat seat = seatObject.AddComponent<TestSeat>();
        TestSeatable rider = Rider("sailor");
        // The rider hangs under the seat while the seat is still inactive, so the child is in
        // place when the seat starts; no link is set by hand.
        rider.Transform.SetParent(seat.Transform, false);
        seatObject.SetActive(true);
        Frame();

        Assert.Same(rider, seat.SeatedCharacter.Value);
        Assert.Same(seat, rider.InSeat.Value);
    }

    [Fact]
    public void DestroyingTheRider_ClearsAnActiveSeat_ButAnInactiveSeatKeepsItsLink()
    {
        TestSeat active = Seat("active", Vector3.Zero);
        TestSeat inactive = Seat("inactive", Vector3.Zero);
        TestSeatable first = Rider("first");
        TestSeatable second = Rider("second");
        first.InSeat.SetValueLocal(active);
        second.InSeat.SetValueLocal(inactive);
        // Detached first, or deactivating the seat object would deactivate the rider with it; the
        // seat link is not touched here.
        second.Transform.SetParent(null);
        inactive.GameObject.SetActive(false);

        EngineObject.Destroy(first.GameObject);
        EngineObject.Destroy(second.GameObject);
        Frame();

        Assert.Null(active.SeatedCharacter.Value);
        // The inactive seat still holds a reference to the destroyed rider, so code that reads
        // SeatedCharacter there must not take a held reference for a living rider.
        Assert.True(ReferenceEquals(second, inactive.SeatedCharacter.Value));
    }

    [Fact]
    public void ParentRepair_PutsAMovedRiderBackUnderItsSeat_WithAWarning()
    {
        TestSeat seat = Seat("helm", Vector3.Zero);
        TestSeatable rider = Rider("sailor");
        rider.InSeat.SetValueLocal(seat);

        rider.Transform.SetParent(null);
        // The event is raised by hand after the move, and the repair must be done when Invoke
        // returns, as no frame follows.
        rider.NetGameObject!.Event_SetParent.Invoke();

        Assert.Same(seat.Transform, rider.Transform.Parent);
        Assert.Equal(1, LogSink.CountContaining("Seatable character wasn't under it's seat parent, fixing: sailor"));
    }

    /// <summary>A seated viewer never blocks its own sight with its seat; a hit on a seated target's seat counts as seeing it.</summary>
    [Fact]
    public void Sight_IgnoresTheViewersSeat_AndSeesTheTargetsSeat()
    {
        // The spheres cover x from -2 to 2 and from 8 to 12, so the line between the seats runs
        // through both.
        TestSeat viewerSeat = Seat("viewer boat", Vector3.Zero);
        viewerSeat.GameObject.AddComponent<SphereCollider>().Radius = 2f;
        TestSeat targetSeat = Seat("target boat", new Vector3(10f, 0f, 0f));
        targetSeat.GameObject.AddComponent<SphereCollider>().Radius = 2f;
        TestSeatable viewer = Rider("viewer");
        TestSeatable target = Rider("target");
        viewer.InSeat.SetValueLocal(viewerSeat);
        target.InSeat.SetValueLocal(targetSeat);
        Frame();

        Assert.True(viewer.Character.CanSee(target.Character));
        Assert.True(viewer.Character.CanSeeSphereCast(target.Character, 0.2f));
    }

    private TestSeat Seat(string name, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        TestSeat seat = gameObject.AddComponent<TestSeat>();
        gameObject.SetActive(true);
        return seat;
    }

    /// <summary>
    /// The set-up callback runs after both components exist and before activation, so its settings
    /// and extra colliders are there when the object wakes.
    /// </summary>
    private TestSeatable Rider(string name, Action<TestSeatable>? setUp = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        TestSeatable seatable = gameObject.AddComponent<TestSeatable>();
        setUp?.Invoke(seatable);
        gameObject.SetActive(true);
        return seatable;
    }
}
