/*
 * Checks that a pickup of an item marked AutomaticPickup moves to a character carrying
 * PickupAutomaticPickupComponent and lands in its main inventory exactly once. The constructor
 * builds the pickup system, the marked character and the coin. Each test then spawns five coins at
 * a chosen distance through Spawn and steps frames, so the result depends only on the distance and
 * the time elapsed.
 */
using System.Numerics;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class AutomaticPickupTests : InventoryTestBase
{
    private readonly InventoryItemPickupSystem _system;
    private readonly CharacterComponentBase _character;
    private readonly InventoryItem _coin;

    public AutomaticPickupTests()
    {
        _system = PickupWorld.System();
        _character = PickupWorld.Character(880, null);
        _character.GameObject.AddComponent<PickupAutomaticPickupComponent>();
        _coin = Stackable("coin", 100, i => i.AutomaticPickup = true);
    }

    [Fact]
    public void APickupInRange_FliesToTheMarkedCharacter_AndIsAddedOnce()
    {
        ItemPickupComponent pickup = Spawn(new Vector3(3f, 1f, 0f));
        Frame();
        // Held from before the flight, because the last assertion reads its state after the pickup
        // has been destroyed.
        AutomaticPickupComponent automatic = Assert.IsType<AutomaticPickupComponent>(pickup.GetComponent<AutomaticPickupComponent>());

        Frames(60);

        Assert.True(pickup.IsDestroyed);
        Assert.Equal(5, _character.GetComponent<MainInventoryComponent>()!.GetItemCount(_coin, true));
        Assert.False(automatic.MovingTowardsTarget);
    }

    [Fact]
    public void APickupOutOfRange_Waits_UntilTheRangeIsLifted()
    {
        ItemPickupComponent pickup = Spawn(new Vector3(10f, 1f, 0f));
        Frame();
        pickup.GetComponent<AutomaticPickupComponent>()!.IgnoreRangeAfterTime = 3f;

        // 120 frames of 0.02 s make 2.4 s, still short of the 3 s limit. The second batch ends at
        // 4.8 s, which leaves 1.8 s for the flight.
        Frames(120, 0.02);
        Assert.Equal(new Vector3(10f, 1f, 0f), pickup.Transform.Position);

        Frames(120, 0.02);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(5, _character.GetComponent<MainInventoryComponent>()!.GetItemCount(_coin, true));
    }

    private ItemPickupComponent Spawn(Vector3 at) =>
        _system.SpawnPickup.RunLocal(new ItemAmount(_coin, 5), at, null)!.GetComponent<ItemPickupComponent>()!;
}
