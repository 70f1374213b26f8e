/*
 * Covers what happens to a character's inventory at death, and the calls and events that spawn
 * loot bags and pickups directly. Dying builds a mortal character with a four-slot inventory; the
 * test fills it, calls Die and looks at the world through Bags and Pickups, then at the slots left
 * behind. The later tests skip the character and use SpawnLootBag or the spawn events. The
 * constructor must assign DroppableBag first, as it is the template the bags are made from.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class LootBagTests : InventoryTestBase
{
    private readonly InventoryItemPickupSystem _system;
    private readonly InventoryItem _stone;
    private readonly InventoryItem _rope;

    public LootBagTests()
    {
        _system = PickupWorld.System();
        _system.NoNavMeshClamping = true;
        _system.DroppableBag = PickupWorld.Bag("bag");
        _stone = Stackable("stone", 10);
        _rope = Stackable("rope", 10);
    }

    [Fact]
    public void ADyingCharacter_DropsOneBagOfItsStacks_OwnedByItsUser_AndItsSlotsAreEmpty()
    {
        UserComponent user = InventoryPeople.User(905);
        (TestMortal mortal, MainInventoryComponent main, _) = Dying(user, null);
        main.AddPickedUpItemToInventory(_stone, true, 4, false);
        main.AddPickedUpItemToInventory(_rope, true, 2, false);

        mortal.Die();
        Frame();

        MainInventoryComponent bag = Assert.Single(Bags());
        // The bag keeps the order of the slots. The empty third slot shows that nothing beyond the
        // two stacks was added.
        Assert.Equal([("stone", 4), ("rope", 2), ("", 0)], Slots(bag).Take(3));
        Assert.Same(user, bag.GetComponent<OwnedByUserComponent>()!.Owner.Value);
        Assert.DoesNotContain(Slots(main), s => s.Item.Length > 0);
    }

    [Fact]
    public void AnUninteractableSlot_KeepsItsItem_UnlessSkippingIsOff_AndSkippedItemsStay()
    {
        (TestMortal mortal, MainInventoryComponent main, _) = Dying(null, null);
        // Settings are matched to slots by index, so this single entry covers slot 0 only and the
        // rope in slot 1 stays free to drop. The items are written straight to their slots to make
        // sure each sits where the test needs it.
        main.slotSettings.Add(new InventorySlotSettings { Uninteractable = true });
        main.Amounts.SetAtIndexLocal(0, new InventoryItemAmount(_stone, 3));
        main.Amounts.SetAtIndexLocal(1, new InventoryItemAmount(_rope, 1));

        mortal.Die();

        // The rope moves from slot 1 to the bag's first slot: the stack left behind leaves no gap
        // in the bag.
        Assert.Equal([("rope", 1), ("", 0)], Slots(Assert.Single(Bags())).Take(2));
        Assert.Equal(("stone", 3), Slots(main)[0]);

        (TestMortal second, MainInventoryComponent other, _) = Dying(null, d =>
        {
            // Turns the outcome around: the stone now drops from its uninteractable slot, and the
            // rope stays because it is listed in SkipItems.
            d.SkipUninteractableSlots = false;
            d.SkipItems = [_rope];
        });
        other.slotSettings.Add(new InventorySlotSettings { Uninteractable = true });
        other.Amounts.SetAtIndexLocal(0, new InventoryItemAmount(_stone, 3));
        other.Amounts.SetAtIndexLocal(1, new InventoryItemAmount(_rope, 1));

        second.Die();

        // The first character's bag still lies in the world, so the second death brings the count
        // to two.
        Assert.Equal(2, Bags().Count);
        Assert.Equal(("rope", 1), Slots(other)[1]);
        Assert.Equal(("", 0), Slots(other)[0]);
    }

    /// <summary>
    /// Either flag replaces the bag with one pickup per stack. The third row sets both and expects
    /// flying pickups, so the trajectory wins over dropping in place.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void DroppingIndividually_MakesAPickupPerStack_AndNoBag(bool inPlace, bool flying)
    {
        (TestMortal mortal, MainInventoryComponent main, _) = Dying(null, d =>
        {
            d.DropIndividualItems = inPlace;
            d.DropIndividualItemsTrajectory = flying;
        });
        main.AddPickedUpItemToInventory(_stone, true, 4, false);
        main.AddPickedUpItemToInventory(_rope, true, 2, false);

        mortal.Die();

        List<ItemPickupComponent> pickups = Pickups();
        Assert.Equal([new ItemAmount(_stone, 4), new ItemAmount(_rope, 2)], pickups.Select(p => Assert.Single(p.PickUp)).ToList());
        // A pickup dropped in place may lack the trajectory component altogether, which counts as
        // not flying.
        Assert.All(pickups, p => Assert.Equal(flying, p.GetComponent<PickupSpawnAnimationTrajectoryComponent>()?.FollowingTrajectory ?? false));
        Assert.Empty(Bags());
    }

    [Fact]
    public void AnEmptyInventory_DropsNoBag_AndDisablingLootDropsDoesNotStopIt()
    {
        // This switch holds back loot drops only. The empty inventory gives no bag because there
        // is nothing to put in it, and the full one drops its bag with the switch still on.
        _system.DisableLootDrops.SetValueLocal(true);
        (TestMortal empty, _, _) = Dying(null, null);
        empty.Die();
        Assert.Empty(Bags());

        (TestMortal full, MainInventoryComponent main, _) = Dying(null, null);
        main.AddPickedUpItemToInventory(_stone, true, 1, false);
        full.Die();
        Assert.Single(Bags());
    }

    [Fact]
    public void ABagSmallerThanItsStacks_GrowsToHoldThemAll()
    {
        // Thirty stacks alternate stone and rope with amounts running from 1 to 9 and starting
        // over: index 8 is 9 stones, index 9 is 1 rope. None reaches the stack limit of 10, so
        // stacks could be merged, and the exact comparison below would expose it.
        var stacks = Enumerable.Range(0, 30).Select(i => new InventoryItemAmount(i % 2 == 0 ? _stone : _rope, (i % 9) + 1)).ToList();

        NetGameObjectSaved bag = _system.SpawnLootBag.RunLocal(stacks, new Vector3(1f, 0f, 2f), null, null)!;

        MainInventoryComponent inventory = bag.GetComponent<MainInventoryComponent>()!;
        Assert.Equal(stacks.Select(s => (((Item)s.Item!).Name, s.Amount)).ToList(), Slots(inventory));
        Assert.Equal(30, inventory.Size.Value);
        Assert.Equal(new Vector3(1f, 0f, 2f), bag.Transform.Position);
    }

    /// <summary>
    /// Each row has one bad value only: the first two pair a valid amount with a position that is
    /// not finite, the third a valid position with a negative amount.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 1)]
    [InlineData(0f, -1)]
    public void ABagAtABadPositionOrWithANegativeStack_IsRefused(float x, int amount)
    {
        ExpectError("SpawnLootBag refused");

        NetGameObjectSaved? bag = _system.SpawnLootBag.RunLocal([new InventoryItemAmount(_stone, amount)], new Vector3(x, 0f, 0f), null, null);

        Assert.Null(bag);
        Assert.Empty(Bags());
    }

    [Fact]
    public void TheSpawnActions_SpawnEachEntryTheirAmountOfTimes_AndLogWithoutAPosition()
    {
        var at = new GameObject("spawn point");
        at.Transform.Position = new Vector3(3f, 0f, 3f);
        // Two of the three entries name an item and each is spawned three times, which gives 6
        // pickups. The entry without an item adds none.
        var spawn = new EventSpawnPickup
        {
            SpawnAmount = 3,
            Items = [new ItemAmount(_stone, 2), new ItemAmount(null, 1), new ItemAmount(_rope, 1)],
            AtPosition = at.Transform,
            OnlineSetting = InspectorEventOnlineSettings.LocalOnly,
        };
        spawn.InvokeEvent();
        Assert.Equal(6, Pickups().Count);

        var flying = new EventObjSpawnPickupFrom
        {
            Items = [new ItemAmount(_stone, 1)],
            WithTrajectory = true,
            SpawnRadius = 2f,
            OnlineSetting = InspectorEventOnlineSettings.LocalOnly,
        };
        // The position comes from the object passed in, not from a field of the event. SpawnAmount
        // is left unset and one pickup appears, raising the total to 7.
        flying.InvokeEventOnObject(at);
        Assert.Equal(7, Pickups().Count);
        Assert.Single(Pickups(), p => p.GetComponent<PickupSpawnAnimationTrajectoryComponent>() is { FollowingTrajectory: true });

        var bag = new EventSpawnLootBag
        {
            InventoryItems = [new InventoryItemAmount(_rope, 5)],
            AtPosition = at.Transform,
            OnlineSetting = InspectorEventOnlineSettings.LocalOnly,
        };
        bag.InvokeEvent();
        Assert.Equal(("rope", 5), Slots(Assert.Single(Bags()))[0]);

        ExpectError("No Position set for SpawnItem Event");
        // Neither event has a position, so each must end without spawning, and the totals stay at
        // 7 pickups and one bag.
        new EventSpawnPickup { Items = [new ItemAmount(_stone, 1)], OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        new EventSpawnLootBag { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Assert.Equal(7, Pickups().Count);
        Assert.Single(Bags());
    }

    /// <summary>
    /// Builds the character inactive so that setUp can change the drop component before it is
    /// activated. The user is assigned only after activation, and a null user leaves the player
    /// uncontrolled. The four slots are enough for every test that fills them.
    /// </summary>
    private (TestMortal Mortal, MainInventoryComponent Main, DropInventoryOnDeathComponent Drop) Dying(UserComponent? user,
        Action<DropInventoryOnDeathComponent>? setUp)
    {
        GameObject gameObject = Saved("dying");
        gameObject.SetActive(false);
        MainInventoryComponent main = gameObject.AddComponent<MainInventoryComponent>();
        main.Size.SetValueLocal(4);
        gameObject.AddComponent<TestCharacter>();
        PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
        TestMortal mortal = gameObject.AddComponent<TestMortal>();
        DropInventoryOnDeathComponent drop = gameObject.AddComponent<DropInventoryOnDeathComponent>();
        setUp?.Invoke(drop);
        gameObject.SetActive(true);
        if (user is not null)
        {
            player.ControlledByUser.SetValueLocal(user);
        }

        return (mortal, main, drop);
    }

    /// <summary>
    /// A bag is told from other inventories by its OwnedByUserComponent. Dying does not add one, so
    /// the characters' own inventories are not counted.
    /// </summary>
    private static List<MainInventoryComponent> Bags() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null && s.GetComponent<OwnedByUserComponent>() is not null)
            .Select(s => s.GetComponent<MainInventoryComponent>())
            .OfType<MainInventoryComponent>().ToList();

    private static List<ItemPickupComponent> Pickups() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null)
            .Select(s => s.GetComponent<ItemPickupComponent>())
            .OfType<ItemPickupComponent>().ToList();
}
