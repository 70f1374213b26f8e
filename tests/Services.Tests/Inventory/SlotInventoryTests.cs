/*
 * Pins down the rules of a slot inventory: how adds spread over stacks, how removals drain them,
 * when the slot list grows, and what slot settings allow. Most tests build a fresh inventory, seed
 * it by index or by an ordinary add, make one call and compare the slots in order, with ("", 0)
 * standing for an empty slot. Where notices matter, recording begins after seeding so that the
 * setup does not count. Warnings are read back from the log sink, in places word for word.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class SlotInventoryTests : InventoryTestBase
{
    private const string FullWarning = "Could not add specified amount of item ";

    /// <summary>
    /// 37 splits into 10 + 10 + 10 + 7. Pickup notices are raised per slot written, not once per
    /// call, so listeners must add them up to get 37.
    /// </summary>
    [Fact]
    public void Adding37_AtMax10_FillsFourSlots_WithANoticePerChunk()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory();
        Notices notices = Record(inventory);

        inventory.AddPickedUpItemToInventory(stone, false, 37, true);

        Assert.Equal([("stone", 10), ("stone", 10), ("stone", 10), ("stone", 7), ("", 0)], Slots(inventory).Take(5));
        Assert.Equal([10, 10, 10, 7], notices.PickedUp);
        Assert.Equal(4, notices.Collected);
        Assert.Equal(37, inventory.GetItemCount(stone, false));
    }

    /// <summary>
    /// Existing stacks come before empty slots, whatever their position: 2 of the 5 bring slot 1
    /// from 8 to 10, and the other 3 go to slot 0, although it lies before the stack.
    /// </summary>
    [Fact]
    public void Adding5_ToAStackOf8_TopsItUp_AndPutsTheRestInTheFirstEmptySlot()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(4);
        inventory.SetAmountAtIndex(1, new InventoryItemAmount(stone, 8), false, false);

        inventory.AddPickedUpItemToInventory(stone, false, 5, true);

        Assert.Equal([("stone", 3), ("stone", 10), ("", 0), ("", 0)], Slots(inventory));
    }

    /// <summary>
    /// AmmoItem reverses the search order: slot 3 takes 10 of the 15 and slot 2 the remaining 5,
    /// leaving the front slots free.
    /// </summary>
    [Fact]
    public void Ammunition_FillsFromTheLastSlotBackwards()
    {
        AmmoItem arrows = InventoryWorld.Asset<AmmoItem>("arrows", a => a.MaxStackAmount = 10);
        TestInventory inventory = Inventory(4);

        inventory.AddPickedUpItemToInventory(arrows, false, 15, true);

        Assert.Equal([("", 0), ("", 0), ("arrows", 5), ("arrows", 10)], Slots(inventory));
    }

    /// <summary>
    /// Three slots of 10 could hold only 30 of the 37. With these flags the add does not split the
    /// amount at all: slot 0 takes 37, above the stack limit, and the other two stay empty.
    /// </summary>
    [Fact]
    public void Overflow_PutsTheWholeRemainderIntoOneSlot()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(3);

        inventory.AddPickedUpItemToInventory(new InventoryItemAmount(stone, 37), false, true, true, true);

        Assert.Equal([("stone", 37), ("", 0), ("", 0)], Slots(inventory));
    }

    /// <summary>
    /// Both slots are full at 10 + 10 when 3 more arrive. A fixed inventory stays at 20 and reports
    /// the 3 that did not fit; a dynamic one gains a third slot, reaches 23, and neither warns nor
    /// reports.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullInventory_WarnsAndReportsTheRest_UnlessItCanGrow(bool dynamic)
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(2, i => i.DynamicInventorySize = dynamic);
        inventory.AddPickedUpItemToInventory(stone, false, 20, true);
        Notices notices = Record(inventory);

        inventory.AddPickedUpItemToInventory(stone, false, 3, true);

        Assert.Equal(dynamic ? [] : [3], notices.Full);
        Assert.Equal(dynamic, !LogSink.Contains(FullWarning));
        Assert.Equal(dynamic ? 3 : 2, inventory.SlotCount);
        Assert.Equal(dynamic ? 23 : 20, inventory.GetItemCount(stone, false));
        if (!dynamic)
        {
            Assert.Equal("Could not add specified amount of item " + stone + " to inventory on inventory 700. Inventory is full.",
                LogSink.Single(FullWarning).Message);
        }
    }

    /// <summary>
    /// The fixed case adds 2 left in the stack of 8, 0 in the full stack and 10 for each of the two
    /// empty slots, giving 22. A dynamic inventory has no such bound and answers int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(false, 22)]
    [InlineData(true, int.MaxValue)]
    public void GetAddableAmount_CountsRoomInStacksAndFreeSlots(bool dynamic, int expected)
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(4, i => i.DynamicInventorySize = dynamic);
        inventory.SetAmountAtIndex(0, new InventoryItemAmount(stone, 8), false, false);
        inventory.SetAmountAtIndex(1, new InventoryItemAmount(stone, 10), false, false);

        Assert.Equal(expected, inventory.GetAddableAmount(stone, false));
    }

    /// <summary>
    /// Three empty slots of 1,000,000,000 make 3,000,000,000, beyond int.MaxValue. Plain int
    /// arithmetic would wrap to -1,294,967,296 and make an empty inventory look as if it had no
    /// room.
    /// </summary>
    [Fact]
    public void GetAddableAmount_SaturatesInsteadOfWrapping()
    {
        InventoryItem sand = Stackable("sand", 1_000_000_000);
        TestInventory inventory = Inventory(3);

        Assert.Equal(int.MaxValue, inventory.GetAddableAmount(sand, false));
    }

    /// <summary>
    /// LimitToOneStack bars the item from the two empty slots. The stack of 3 takes 2 of the 4 to
    /// reach 5, and the other 2 vanish: unlike an ordinary add to a full inventory, this raises no
    /// Full notice and no warning, so the caller is not told.
    /// </summary>
    [Fact]
    public void AOneStackItem_TakesWhatFits_AndDropsTheRestSilently()
    {
        InventoryItem lantern = Stackable("lantern", 5, i => i.LimitToOneStack = true);
        TestInventory inventory = Inventory(3);
        inventory.SetAmountAtIndex(2, new InventoryItemAmount(lantern, 3), false, false);
        Notices notices = Record(inventory);

        inventory.AddPickedUpItemToInventory(lantern, false, 4, true);

        Assert.Equal([("", 0), ("", 0), ("lantern", 5)], Slots(inventory));
        Assert.Equal([2], notices.PickedUp);
        Assert.Empty(notices.Full);
        Assert.False(LogSink.Contains(FullWarning));
    }

    /// <summary>
    /// Both overloads are called on the same empty inventory, so a write by either one would show
    /// in the final slots.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void AnAddOfNothingOrLess_WritesNoSlot(int amount)
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(2);
        Notices notices = Record(inventory);

        inventory.AddPickedUpItemToInventory(stone, false, amount, true);
        inventory.AddPickedUpItemToInventory(new InventoryItemAmount(stone, amount), false, true, true, true);

        Assert.Equal([("", 0), ("", 0)], Slots(inventory));
        Assert.Empty(notices.PickedUp);
    }

    /// <summary>
    /// The stack limit of 0 does not cap this slot, which already holds int.MaxValue - 5. Adding 10
    /// would wrap to a negative amount, so the result must stop at int.MaxValue.
    /// </summary>
    [Fact]
    public void AddAmountToItemAtIndex_SaturatesInsteadOfWrapping()
    {
        InventoryItem sand = Stackable("sand", 0);
        TestInventory inventory = Inventory(1);
        inventory.SetAmountAtIndex(0, new InventoryItemAmount(sand, int.MaxValue - 5), false, false);

        inventory.AddAmountToItemAtIndex(0, 10, false);

        Assert.Equal(int.MaxValue, inventory.GetAmountAtIndex(0).Amount);
    }

    /// <summary>
    /// Removal runs from the back: slot 1 gives its 10, then slot 0 gives 5. Unlike adds, which
    /// notify per slot, the removal reports a single total of 15.
    /// </summary>
    [Fact]
    public void Removing15_FromTwoStacks_EmptiesTheLastFirst_WithOneNotice()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(2);
        inventory.AddPickedUpItemToInventory(stone, false, 20, true);
        Notices notices = Record(inventory);

        inventory.RemoveAmountFromInventory(stone, false, 15, true, true, true);

        Assert.Equal([("stone", 5), ("", 0)], Slots(inventory));
        Assert.Equal([15], notices.Removed);
    }

    /// <summary>
    /// Asking for 6 of 4 is not all or nothing: the 4 are taken, and the notice carries the amount
    /// really removed, not the amount asked for.
    /// </summary>
    [Fact]
    public void RemovingMoreThanHeld_RemovesAll_AndWarns()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(2);
        inventory.AddPickedUpItemToInventory(stone, false, 4, true);
        Notices notices = Record(inventory);

        inventory.RemoveAmountFromInventory(stone, false, 6, true, true, true);

        Assert.Equal([4], notices.Removed);
        Assert.Equal("Could not remove specified amount of stone from inventory on inventory 700. Not enough items of type in inventory to remove.",
            LogSink.Single("Could not remove").Message);
    }

    /// <summary>
    /// The 5 torches lie as 3 and 2. DontClearOnZeroAmount keeps the item in both slots at amount
    /// 0, while the third slot, which never held one, stays empty. The -1 means "all", so it must
    /// not be taken for a shortage.
    /// </summary>
    [Fact]
    public void RemovingAll_OfAnItemThatKeepsEmptyStacks_KeepsItsSlotsAtZero_WithoutAWarning()
    {
        InventoryItem torch = Stackable("torch", 3, i => i.DontClearOnZeroAmount = true);
        TestInventory inventory = Inventory(3);
        inventory.AddPickedUpItemToInventory(torch, false, 5, true);

        inventory.RemoveAmountFromInventory(torch, false, -1, true, true, true);

        Assert.Equal([("torch", 0), ("torch", 0), ("", 0)], Slots(inventory));
        Assert.False(LogSink.Contains("Could not remove"));
    }

    /// <summary>
    /// The last add needs a fourth slot, giving stone 10, wood 10, stone 10, stone 5. Clearing the
    /// wood removes its slot and moves the later ones forward, so indexes held by a caller go
    /// stale. Removing all 25 stone then still leaves three empty slots, because the list does not
    /// shrink below its set size.
    /// </summary>
    [Fact]
    public void AGrowingInventory_DropsAnEmptiedSlot_AndRefillsToItsSize()
    {
        InventoryItem stone = Stackable("stone", 10);
        InventoryItem wood = Stackable("wood", 10);
        TestInventory inventory = Inventory(3, i => i.DynamicInventorySize = true);
        inventory.AddPickedUpItemToInventory(stone, false, 10, true);
        inventory.AddPickedUpItemToInventory(wood, false, 10, true);
        inventory.AddPickedUpItemToInventory(stone, false, 15, true);

        inventory.RemoveAmountAtIndexForceClear(1, false, 10);

        Assert.Equal([("stone", 10), ("stone", 10), ("stone", 5)], Slots(inventory));
        inventory.RemoveAmountFromInventory(stone, false, 25, true, true, false);
        Assert.Equal([("", 0), ("", 0), ("", 0)], Slots(inventory));
    }

    /// <summary>
    /// The two kinds of restriction treat null differently: an asset list must contain the item, so
    /// null fails, while a class list rejects only an item of another class. Swaps with empty slots
    /// depend on this.
    /// </summary>
    [Fact]
    public void CanSlotItem_OfNoItem_FailsAnAssetListButPassesAClassList()
    {
        InventoryItem sword = Stackable("sword", 1);
        var assets = new InventorySlotSettings { SlottableItemAssets = [sword] };
        var classes = new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)] };

        Assert.False(assets.CanSlotItem(null, true, false));
        Assert.True(classes.CanSlotItem(null, true, false));
        Assert.False(classes.CanSlotItem(sword, true, false));
        Assert.True(classes.CanSlotItem(InventoryWorld.Asset<AmmoItem>("bolts"), true, false));
    }

    /// <summary>
    /// Slot 0 of the rack takes only the sword. Swapping with empty bag slot 0 would put no item
    /// there, which an asset list rejects, and bag slot 1 would bring the axe. Slot 1 is
    /// unrestricted, so the same axe goes in.
    /// </summary>
    [Fact]
    public void AQuickSwap_WithAnEmptySlot_UnderAnAssetList_IsRefused()
    {
        InventoryItem sword = Stackable("sword", 1);
        InventoryItem axe = Stackable("axe", 1);
        TestInventory bag = Inventory(2);
        TestInventory rack = Inventory(2);
        rack.SetSlotSettings(0, new InventorySlotSettings { SlottableItemAssets = [sword] });
        rack.SetAmountAtIndex(0, new InventoryItemAmount(sword, 1), false, false);
        bag.SetAmountAtIndex(1, new InventoryItemAmount(axe, 1), false, false);

        Assert.False(rack.QuickSwapSlotToOtherInventorySlot(0, bag, 0, false));
        Assert.False(rack.QuickSwapSlotToOtherInventorySlot(0, bag, 1, false));
        Assert.True(rack.QuickSwapSlotToOtherInventorySlot(1, bag, 1, false));
        Assert.Equal([("sword", 1), ("axe", 1)], Slots(rack));
    }

    /// <summary>
    /// The chest has room for 4, so 4 move and 6 stay behind. The result is true even for a partial
    /// move, so it does not mean that the source slot is now empty.
    /// </summary>
    [Fact]
    public void QuickMove_MovesWhatTheOtherTakes()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory bag = Inventory(1);
        TestInventory chest = Inventory(1);
        bag.SetAmountAtIndex(0, new InventoryItemAmount(stone, 10), false, false);
        chest.SetAmountAtIndex(0, new InventoryItemAmount(stone, 6), false, false);

        Assert.True(bag.QuickMoveSlotToOtherInventory(0, chest, false, true));

        Assert.Equal([("stone", 6)], Slots(bag));
        Assert.Equal([("stone", 10)], Slots(chest));
    }

    /// <summary>
    /// A default setting prints only the prefix. The last row sets both RemovableOnly and
    /// AddableOnly, yet the text names only RemovableOnly, so the two are not printed side by side.
    /// </summary>
    public static TheoryData<InventorySlotSettings, string> SettingTexts => new()
    {
        { default, "SlotSetting" },
        { new InventorySlotSettings { SlottableItemTag = "Tool", Uninteractable = true, AddableOnly = true }, "SlotSetting-Tag:Tool-Uninteractable-AddableOnly" },
        { new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem), typeof(SharedItem)], RemovableOnly = true, AddableOnly = true, IsDisabled = true },
            "SlotSetting-Types:AmmoItem,SharedItem-RemovableOnly-Disabled" },
    };

    [Theory]
    [MemberData(nameof(SettingTexts))]
    public void SlotSettingsToString_NamesTheRestrictionsThatAreSet(InventorySlotSettings setting, string expected) =>
        Assert.Equal(expected, setting.ToString());

    [Fact]
    public void SetAmountAtIndex_OutsideTheSlots_WarnsAndWritesNothing()
    {
        TestInventory inventory = Inventory(2);

        inventory.SetAmountAtIndex(5, new InventoryItemAmount(Stackable("stone", 10), 1), false, false);

        Assert.Equal("Invalid inventory index to set amount: 5 on " + inventory, LogSink.Single("Invalid inventory index").Message);
        Assert.True(inventory.IsEmpty());
    }

    /// <summary>
    /// These writes go straight to the network variables, past the inventory's own add and remove
    /// methods, so the cached count must follow the variables themselves. Reading 9 before the
    /// resize matters: shrinking to 2 slots cuts off the stack of 5, and a stale cache would still
    /// answer 9 instead of 4.
    /// </summary>
    [Fact]
    public void TheCountCache_FollowsEveryChangeOfTheSlotList()
    {
        InventoryItem stone = Stackable("stone", 10);
        TestInventory inventory = Inventory(3);

        inventory.Amounts.SetAtIndexLocal(0, new InventoryItemAmount(stone, 4));
        inventory.Amounts.SetAtIndexLocal(2, new InventoryItemAmount(stone, 5));
        Assert.Equal(9, inventory.GetItemCount(stone, false));

        inventory.Size.SetValueLocal(2);
        Assert.Equal(4, inventory.GetItemCount(stone, false));
        Assert.Equal(2, inventory.SlotCount);
    }

    /// <summary>
    /// Zero asked is met even when none is held. The 23 case spreads over stacks of 10, 10 and 3,
    /// so the sum counts, not a single slot. The wood entry is always satisfied and is tried on
    /// both sides, so a stone shortage must be noticed first or last in the list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(5, 0, true)]
    [InlineData(5, 4, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(23, 23, true)]
    public void HasItemCount_IsTrue_FromNothingUpToExactlyTheAmountHeld(int held, int asked, bool expected)
    {
        InventoryItem stone = Stackable("stone", 10);
        InventoryItem wood = Stackable("wood", 10);
        TestInventory inventory = Inventory(5);
        inventory.AddPickedUpItemToInventory(stone, false, held, false);
        inventory.AddPickedUpItemToInventory(wood, false, 3, false);

        Assert.Equal(expected, inventory.HasItemCount(new InventoryItemAmount(stone, asked), false));
        Assert.Equal(expected, inventory.HasItemCounts([new(wood, 3), new(stone, asked)], false));
        Assert.Equal(expected, inventory.HasItemCounts([new(stone, asked), new(wood, 3)], false));
    }

    /// <summary>
    /// A null list counts as no demands, just like an empty one. In the last call the 4 stone are
    /// there but the wood is not, and that one entry fails the whole list.
    /// </summary>
    [Fact]
    public void HasItemCounts_OfAnEmptyOrMissingList_IsTrue_AndOneShortEntryFailsIt()
    {
        InventoryItem stone = Stackable("stone", 10);
        InventoryItem wood = Stackable("wood", 10);
        TestInventory inventory = Inventory(3);
        inventory.AddPickedUpItemToInventory(stone, false, 4, false);

        Assert.True(inventory.HasItemCounts([], false));
        Assert.True(inventory.HasItemCounts(null, false));
        Assert.False(inventory.HasItemCounts([new(stone, 4), new(wood, 1)], false));
    }

    /// <summary>
    /// -1 marks the failed call, which keeps it apart from a real count of 0; callers that sum or
    /// compare counts must allow for it.
    /// </summary>
    [Fact]
    public void GetAmmoCount_OfNoGun_IsAnError()
    {
        ExpectError("Given gun is null");

        Assert.Equal(-1, Inventory(1).GetAmmoCount(null));
    }
}
