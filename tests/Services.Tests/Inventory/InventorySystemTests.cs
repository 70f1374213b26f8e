/*
 * Exercises giving items by name, the inventory conditions and the add and remove events with
 * local players. The constructor creates the SharedItemSystem that holds shared totals, so items
 * such as gold are counted there while stackable items go into a player's slots. Tests build
 * players with InventoryPeople, act through one entry point and read back either the slots or the
 * totals.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class InventorySystemTests : InventoryTestBase
{
    private readonly SharedItemSystem _shared;

    public InventorySystemTests()
    {
        _shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
    }

    [Fact]
    public void GiveItem_OfAnUnknownName_IsAnError()
    {
        // Registered before the call, which logs this error instead of throwing.
        ExpectError("No Inventory Item Found: nothing");

        InventorySystem.GiveItem("nothing", 1);
    }

    [Fact]
    public void GiveItem_PutsThreeSingleItemsIntoOneSlot_OfEveryLocalPlayer()
    {
        // A stack limit of 1 would normally spread three anvils over three slots; GiveItem goes
        // past it and puts all three into the first hotbar slot. The later count with true also
        // sees the hotbar, hence 3.
        Stackable("anvil", 1);
        MainInventoryComponent main = InventoryPeople.Player(810, InventoryPeople.User(811));

        InventorySystem.GiveItem("anvil", 3);

        TestHotbar hotbar = main.GetComponent<TestHotbar>()!;
        Assert.Equal(("anvil", 3), Slots(hotbar)[0]);
        Assert.Equal(3, main.GetItemCount(AssetsSystem.GetAsset<Item>("anvil") as InventoryItem, true));
    }

    [Fact]
    public void GiveItem_OfASharedItem_AddsToTheSharedTotal()
    {
        InventoryWorld.Asset<SharedItem>("gold");
        InventoryPeople.Player(810, InventoryPeople.User(811));

        InventorySystem.GiveItem("gold", 40);

        Assert.Equal(40, _shared.GetItemCount(AssetsSystem.GetAsset<Item>("gold")));
    }

    [Fact]
    public void AllItems_ListsTheItemsNotHiddenFromLists()
    {
        Stackable("rope", 5);
        Stackable("secret", 5, i => i.HideFromLists = true);
        InventoryWorld.Asset<SharedItem>("gold");

        // Items come back in the order they were created; the hidden one is skipped and the shared
        // one is included.
        Assert.Equal(["rope", "gold"], InventorySystem.AllItems());
    }

    [Fact]
    public void ConditionObjHaveAllItems_FailsOnAMissingItem_EvenForAnAmountOf0()
    {
        InventoryItem rope = Stackable("rope", 5);
        MainInventoryComponent main = InventoryPeople.Player(810, null);
        // An amount of 0 still demands that the item is present: without rope the condition fails,
        // with 2 it holds.
        var condition = new ConditionObjHaveAllItems { ItemAmounts = [new ItemAmount(rope, 0)] };

        Assert.False(condition.IsTrueOnObject(main.GameObject));
        main.AddPickedUpItemToInventory(rope, false, 2, true);
        Assert.True(condition.IsTrueOnObject(main.GameObject));
    }

    /// <summary>
    /// Without an inventory ConditionObjHaveAllItems holds in both rows, while
    /// ConditionObjHaveAnyItem holds only for the empty list.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheConditions_OnAnObjectWithoutAnInventory(bool emptyList, bool anyExpected)
    {
        GameObject rock = new("rock");
        List<ItemAmount> amounts = emptyList ? [] : [new ItemAmount(Stackable("rope", 5), 1)];

        Assert.True(new ConditionObjHaveAllItems { ItemAmounts = amounts }.IsTrueOnObject(rock));
        Assert.Equal(anyExpected, new ConditionObjHaveAnyItem { ItemAmounts = amounts }.IsTrueOnObject(rock));
    }

    [Fact]
    public void TheObjectActions_AddAndRemoveThroughTheItemProtocol()
    {
        InventoryItem rope = Stackable("rope", 5);
        SharedItem gold = InventoryWorld.Asset<SharedItem>("gold");
        MainInventoryComponent main = InventoryPeople.Player(810, null);
        // Seven ropes exceed one stack of 5, gold goes to the shared total, and the entry without
        // an item must be passed over without an error.
        List<ItemAmount> items = [new ItemAmount(rope, 7), new ItemAmount(gold, 10), new ItemAmount(null, 3)];

        new EventObjAddItemAmountToInventory { Items = items, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEventOnObject(main.GameObject);
        Assert.Equal(7, main.GetItemCount(rope, true));
        Assert.Equal(10, _shared.GetItemCount(gold));

        new EventObjRemoveItemAmountFromInventory { Items = [new ItemAmount(rope, 3), new ItemAmount(gold, 4)], OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEventOnObject(main.GameObject);
        Assert.Equal(4, main.GetItemCount(rope, true));
        Assert.Equal(6, _shared.GetItemCount(gold));
    }

    [Fact]
    public void EventAddItemsToAllUsers_GivesEveryUserOnce_AndASharedItemOncePerUser()
    {
        InventoryItem rope = Stackable("rope", 5);
        SharedItem gold = InventoryWorld.Asset<SharedItem>("gold");
        MainInventoryComponent first = InventoryPeople.Player(810, InventoryPeople.User(811));
        MainInventoryComponent second = InventoryPeople.Player(812, InventoryPeople.User(813));

        // The items are handed out once per user, so with two users the shared gold grows by 2 × 5
        // = 10 while each player's inventory gets its own 2 ropes.
        new EventAddItemsToAllUsers { Items = [new ItemAmount(rope, 2), new ItemAmount(gold, 5)], OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEvent();

        Assert.Equal(2, first.GetItemCount(rope, true));
        Assert.Equal(2, second.GetItemCount(rope, true));
        Assert.Equal(10, _shared.GetItemCount(gold));
    }
}
