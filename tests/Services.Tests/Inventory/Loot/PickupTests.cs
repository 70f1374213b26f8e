/*
 * Checks world pickups on one machine: how much is taken and when the pickup is destroyed, who may
 * interact, how a dropped pickup flies and lands, and which asset is spawned for an item. The
 * constructor provides a character and a stone that stacks to 4, and tests set Main.Size to limit
 * the room. Spawn gives a resting pickup and Fly one on a trajectory. Flight follows the saved
 * game's elapsed time, which ClockAt sets directly before running a frame.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class PickupTests : InventoryTestBase
{
    private readonly InventoryItemPickupSystem _system;
    private readonly CharacterComponentBase _character;
    private readonly InventoryItem _stone;

    public PickupTests()
    {
        _system = PickupWorld.System();
        _character = PickupWorld.Character(880, null);
        _stone = Stackable("stone", 4);
    }

    private MainInventoryComponent Main => _character.GetComponent<MainInventoryComponent>()!;

    [Fact]
    public void APickupOfTen_WithRoomForFour_AddsFourAndIsDestroyed()
    {
        // One slot times a stack of 4 is room for four stones. Four of the ten go in, and the
        // pickup is destroyed although the other six did not fit.
        Main.Size.SetValueLocal(1);
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 10));
        var picked = new List<CharacterComponentBase>();
        pickup.Event_PickedUp.AddTarget(c => picked.Add(c));

        pickup.OnInteract(_character);
        Frame();

        Assert.Equal([("stone", 4)], Slots(Main));
        // The event names the character who took the pickup, and is raised once for it.
        Assert.Equal([_character], picked);
        Assert.True(pickup.IsDestroyed);
    }

    // An AI interacts through a state of its own, a component beside its character.
    private sealed class InteractState : NetComponent
    {
    }

    /// <summary>
    /// The interactor is a component on the character's object, not the character itself. It is
    /// accepted when an AI component sits beside it and refused otherwise, and OnInteract keeps to
    /// that even when called without asking CanInteract first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAIsInteractorBesideItsCharacter_PicksUpForIt_AndAPlayersOtherComponentIsRefused(bool ai)
    {
        if (ai)
        {
            _character.GameObject.AddComponent<Services.Characters.AI.CharacterAIComponent>();
        }

        InteractState state = _character.GameObject.AddComponent<InteractState>();
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 1));

        Assert.Equal(ai, pickup.CanInteract(state));
        pickup.OnInteract(state);
        Frame();

        Assert.Equal(ai ? 1 : 0, Main.GetItemCount(_stone, false));
        Assert.Equal(ai, pickup.IsDestroyed);
    }

    [Fact]
    public void APickupThatDoesNotFitAtAll_AddsNothing_RaisesNothing_AndStays()
    {
        Main.Size.SetValueLocal(1);
        // The single slot now holds a full stack of 4, so not even one more stone fits.
        Main.AddPickedUpItemToInventory(_stone, true, 4, false);
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 2));
        int picked = 0;
        pickup.Event_PickedUp.AddTarget(_ => picked++);

        // CanInteract does not look at the room in the inventory and stays true;
        // CanCharacterPickup is the one that says no.
        Assert.True(pickup.CanInteract(_character));
        Assert.False(pickup.CanCharacterPickup(_character, true));
        pickup.OnInteract(_character);
        Frame();

        Assert.Equal([("stone", 4)], Slots(Main));
        Assert.Equal(0, picked);
        Assert.False(pickup.IsDestroyed);
    }

    /// <summary>
    /// The stones take the only slot, which leaves none for the log. A pickup with an entry that
    /// could not be added is kept, with its list unchanged.
    /// </summary>
    [Fact]
    public void ATwoEntryPickupWhoseSecondDoesNotFit_AddsTheFirst_AndKeepsBoth()
    {
        InventoryItem log = Stackable("log", 1);
        Main.Size.SetValueLocal(1);
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 2));
        pickup.PickUp.Add(new ItemAmount(log, 1));

        pickup.OnInteract(_character);
        Frame();

        Assert.Equal([("stone", 2)], Slots(Main));
        Assert.False(pickup.IsDestroyed);
        Assert.Equal(2, pickup.PickUp.Count);
    }

    /// <summary>
    /// An amount of 0 still gives one stone, so a roll that came out at zero does not leave an
    /// empty pickup.
    /// </summary>
    [Fact]
    public void ARolledZero_IsTakenAsOne()
    {
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 0));

        pickup.OnInteract(_character);

        Assert.Equal(1, Main.GetItemCount(_stone, true));
    }

    [Fact]
    public void AFlight_PeaksAtHalfTime_LandsOnce_AndIsRefusedUntilHalfASecondAfterLanding()
    {
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(10f, 1f, 0f);
        ItemPickupComponent pickup = Fly(start, end);
        var trajectory = pickup.GetComponent<PickupSpawnAnimationTrajectoryComponent>()!;
        int landed = 0;
        trajectory.Event_ReachedEndPos.AddTarget(() => landed++);
        // Times are given relative to the start of the flight, because ClockAt sets an absolute
        // time.
        float from = trajectory.StartTime;

        ClockAt(from + 0.5f);
        // Halfway from x = 0 to x = 10 is 5, and the height is the starting 1 plus a peak of 5,
        // which gives (5, 6, 0).
        AssertNear(new Vector3(5f, 6f, 0f), pickup.Transform.Position);
        Assert.False(pickup.CanInteract(_character));

        ClockAt(from + 1.2f);
        // Both times lie after the landing. The second frame would raise the event again if it
        // were tied to being past the end and not to the moment of arrival.
        ClockAt(from + 1.3f);
        Assert.Equal(end, pickup.Transform.Position);
        Assert.Equal(1, landed);
        // Having landed is not enough: the pickup stays refused for half a second more, and the
        // frames below run past that.
        Assert.False(pickup.CanInteract(_character));

        Frames(40);
        Assert.True(pickup.CanInteract(_character));
        Assert.Equal(1, landed);
    }

    /// <summary>
    /// At t = 0.5 the point on the line is (2, 2, 4), and the lift of 5 makes it (2, 7, 4). At 0
    /// and 1 the lift is zero, so the ends are met exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 0f)]
    public void SampleParabola_IsHeightAboveTheMidpointAtHalfTime_AndOnTheLineAtTheEnds(float t, float lift)
    {
        var start = new Vector3(0f, 2f, 0f);
        var end = new Vector3(4f, 2f, 8f);

        Vector3 point = PickupSpawnAnimationTrajectoryComponent.SampleParabola(start, end, 5f, t);

        Assert.Equal(start + ((end - start) * t) + new Vector3(0f, lift, 0f), point);
    }

    /// <summary>
    /// With no duration there is no fraction of the flight to compute, and 0 / 0 would be NaN. The
    /// equality at the end fails for a NaN position.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AFlightWithoutDuration_LandsAtOnce_WithoutNaN(float duration)
    {
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 1));
        var trajectory = pickup.GameObject.AddComponent<PickupSpawnAnimationTrajectoryComponent>();
        // The duration is set before SetDestination, which begins the flight.
        trajectory.Duration = duration;
        trajectory.SetDestination(new Vector3(2f, 0f, 0f));

        Frames(2, 0.02);

        Assert.False(trajectory.FollowingTrajectory);
        Assert.Equal(new Vector3(2f, 0f, 0f), pickup.Transform.Position);
    }

    /// <summary>
    /// The same trajectory component is used again for each flight. The counts are compared after
    /// each one, so a start or end that is missed or doubled shows up in the flight where it
    /// happens.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EachFlight_StartsAndEndsTheObjectsSpawnAnimationsOnce(int flights)
    {
        ItemPickupComponent pickup = Spawn(new ItemAmount(_stone, 1));
        var animation = pickup.GameObject.AddComponent<CountingSpawnAnimation>();
        var trajectory = pickup.GameObject.AddComponent<PickupSpawnAnimationTrajectoryComponent>();
        trajectory.Duration = 0f;

        for (int flight = 1; flight <= flights; flight++)
        {
            trajectory.SetDestination(new Vector3(flight, 0f, 0f));
            // Forty frames of 0.02 are 0.8 seconds, enough to get past the half second that
            // follows a landing.
            Frames(40, 0.02);

            Assert.Equal(flight, animation.Starts);
            Assert.Equal(flight, animation.Ends);
        }
    }

    /// <summary>
    /// The call still spawns the pickup, but at the start point itself and without a trajectory
    /// component.
    /// </summary>
    [Fact]
    public void WithTrajectoryDroppingOff_ADropAppearsAtItsStartAndDoesNotFly()
    {
        _system.DisableTrajectoryDropping = true;
        var start = new Vector3(1f, 2f, 3f);

        NetGameObjectSaved spawned = _system.SpawnPickupWithTrajectoryToGround(false, new ItemAmount(_stone, 1), start, null, 5f)!;

        Assert.Equal(start, spawned.Transform.Position);
        Assert.Null(spawned.GetComponent<PickupSpawnAnimationTrajectoryComponent>());
    }

    [Fact]
    public void TheSpreadOfADrop_StaysWithinItsRadius()
    {
        // With clamping off, the landing point is the scattered point itself, not one moved onto a
        // navigation mesh.
        _system.NoNavMeshClamping = true;
        // The spread is random, so a single drop would prove little.
        for (int i = 0; i < 20; i++)
        {
            NetGameObjectSaved spawned = _system.SpawnPickupWithTrajectoryToGround(false, new ItemAmount(_stone, 1), Vector3.Zero, null, 5f)!;
            Vector3 end = spawned.GetComponent<PickupSpawnAnimationTrajectoryComponent>()!.EndPos;
            Assert.Equal(0f, end.Y);
            // Distance is measured on the ground plane, and the extra 0.0001 allows for rounding
            // when a point falls on the edge.
            Assert.InRange(new Vector2(end.X, end.Z).Length(), 0f, 5.0001f);
        }
    }

    [Fact]
    public void ThePickupAsset_IsTheItemsOwn_TheLargerOneOverASingle_OrTheGenericOne()
    {
        NetGameObjectAsset single = PickupWorld.Template("stone pickup");
        NetGameObjectAsset many = PickupWorld.Template("stone pile");
        _stone.PickupPrefab = single.PrefabObj!.GameObject;
        _stone.PickupPrefabOverSingle = many.PrefabObj!.GameObject;
        // The log has a pickup prefab, but no network asset belongs to it, so the lookup falls
        // back to the generic pickup.
        InventoryItem log = Stackable("log", 1, i => i.PickupPrefab = new GameObject("no such pickup"));

        Assert.Same(single, _system.GetPickupAsset(new ItemAmount(_stone, 1)));
        // Three stones are more than a single one, so the pile is chosen over the stone's ordinary
        // pickup.
        Assert.Same(many, _system.GetPickupAsset(new ItemAmount(_stone, 3)));
        Assert.Same(_system.GenericPickup, _system.GetPickupAsset(new ItemAmount(log, 1)));
        // A default amount has no item at all and must also lead to the generic pickup, without
        // throwing.
        Assert.Same(_system.GenericPickup, _system.GetPickupAsset(default));
    }

    private ItemPickupComponent Spawn(ItemAmount amount) =>
        _system.SpawnPickup.RunLocal(amount, Vector3.Zero, null)!.GetComponent<ItemPickupComponent>()!;

    private ItemPickupComponent Fly(Vector3 start, Vector3 end) =>
        _system.SpawnPickupWithTrajectory.RunLocal(new ItemAmount(_stone, 1), start, end, null)!.GetComponent<ItemPickupComponent>()!;

    /// <summary>
    /// Sets the game clock to an absolute time and runs one short frame, so that the trajectory
    /// sees the new time. Without the frame the position would still be the old one.
    /// </summary>
    private void ClockAt(float time)
    {
        SavedGameStateSystem.Instance!.ElapsedTime = time;
        Frame(0.02);
    }

    /// <summary>
    /// Compares by distance, because the curve's arithmetic need not hit the expected point to the
    /// last bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", was " + actual);
}
