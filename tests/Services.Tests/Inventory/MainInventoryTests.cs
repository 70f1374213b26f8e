/*
 * Exercises a player's main inventory together with the secondary inventories on the same game
 * object: the order in which they are filled and emptied, and what counts, listings and update
 * events include. Each test starts from an empty bag of 3 slots and an off hand of 1 slot, places
 * stacks directly with SetAmountAtIndex, makes one or two calls on the main inventory and compares
 * the slots or totals.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class MainInventoryTests : InventoryTestBase
{
    private readonly GameObject _player;
    private readonly MainInventoryComponent _main;
    private readonly TestSecondary _offHand;

    /// <summary>
    /// Both components sit on the same object, which is how the main inventory comes to include the
    /// off hand without being handed a reference.
    /// </summary>
    public MainInventoryTests()
    {
        _player = Saved("player");
        _main = Inventory<MainInventoryComponent>(3, _player);
        _offHand = Inventory<TestSecondary>(1, _player);
    }

    /// <summary>
    /// Of 12 arrows, 5 top up the off hand's stack from 5 to its limit of 10, and the remaining 7
    /// start a stack in the bag's first slot.
    /// </summary>
    [Fact]
    public void APickup_FillsTheSecondariesFirst_ThenTheBag()
    {
        InventoryItem arrows = Stackable("arrows", 10);
        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(arrows, 5), false, false);

        _main.AddPickedUpItemToInventory(arrows, false, 12, true);

        Assert.Equal([("arrows", 10)], Slots(_offHand));
        Assert.Equal([("arrows", 7), ("", 0), ("", 0)], Slots(_main));
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 3)]
    public void GetItemCount_AddsTheSecondariesOnlyWithTheFlag(bool checkSecondaries, int expected)
    {
        InventoryItem coins = Stackable("coins", 10);
        _main.SetAmountAtIndex(0, new InventoryItemAmount(coins, 3), false, false);
        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(coins, 4), false, false);

        Assert.Equal(expected, _main.GetItemCount(coins, checkSecondaries));
    }

    /// <summary>
    /// Removing 6 takes all 4 from the bag and the other 2 from the off hand, which goes from 5 to
    /// 3.
    /// </summary>
    [Fact]
    public void Removing_EmptiesTheBagFirst_ThenTheSecondaries()
    {
        InventoryItem coins = Stackable("coins", 10);
        _main.SetAmountAtIndex(0, new InventoryItemAmount(coins, 4), false, false);
        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(coins, 5), false, false);

        _main.RemoveAmountFromInventory(coins, false, 6, true, true, true);

        Assert.Equal([("", 0), ("", 0), ("", 0)], Slots(_main));
        Assert.Equal([("coins", 3)], Slots(_offHand));
    }

    /// <summary>
    /// With the flag set, the count is int.MaxValue whatever the slots hold. The removal of 10 is
    /// then asked of the bag alone, which has 3, so the shortage is logged and the off hand keeps
    /// its 5.
    /// </summary>
    [Fact]
    public void ItemCountAlwaysMaxValue_AsksTheWholeRemovalOfTheBagOnly()
    {
        InventoryItem coins = Stackable("coins", 10);
        _main.SetAmountAtIndex(0, new InventoryItemAmount(coins, 3), false, false);
        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(coins, 5), false, false);
        MainInventoryComponent.ItemCountAlwaysMaxValue = true;

        Assert.Equal(int.MaxValue, _main.GetItemCount(coins, true));
        _main.RemoveAmountFromInventory(coins, false, 10, true, true, true);

        Assert.True(LogSink.Contains("Not enough items of type in inventory to remove."));
        Assert.Equal([("coins", 5)], Slots(_offHand));
    }

    /// <summary>
    /// A stack size of 0 sets no limit, so a single slot could already take int.MaxValue. The extra
    /// secondary makes several such amounts add up, and a plain int sum would wrap to a negative
    /// number.
    /// </summary>
    [Fact]
    public void TheAddableTotal_SaturatesAcrossTheSecondaries()
    {
        InventoryItem sand = Stackable("sand", 0);
        Inventory<TestSecondary>(1, _player);

        Assert.True(_main.CanAddItemToInventory(sand, int.MaxValue, out int addable, true, false));
        Assert.Equal(int.MaxValue, addable);
        // Starting from int.MaxValue - 1, anything above 1 would overflow, so the running total
        // has to stop at int.MaxValue.
        Assert.Equal(int.MaxValue, _offHand.AddAddableAmountTotal(sand, int.MaxValue - 1));
    }

    /// <summary>
    /// One change in the off hand and one in the bag must raise the same event once each, giving 2.
    /// </summary>
    [Fact]
    public void ChangesOfTheSecondaries_AnnounceTheMainInventoryUpdate()
    {
        int updates = 0;
        _main.Event_MainOrSecondaryInventoryAmountUpdated.AddTarget(() => updates++);

        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(Stackable("coins", 10), 1), false, false);
        _main.SetAmountAtIndex(0, new InventoryItemAmount(Stackable("pearls", 10), 1), false, false);

        Assert.Equal(2, updates);
    }

    /// <summary>
    /// The coins in slot 0 are passed over because they are not ammo. The bag's 2 bolts come before
    /// the off hand's 3, so the expected order is part of the check.
    /// </summary>
    [Fact]
    public void Listings_GatherTheSecondariesToo()
    {
        AmmoItem bolts = InventoryWorld.Asset<AmmoItem>("bolts", a => a.MaxStackAmount = 10);
        _main.SetAmountAtIndex(1, new InventoryItemAmount(bolts, 2), false, false);
        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(bolts, 3), false, false);
        _main.SetAmountAtIndex(0, new InventoryItemAmount(Stackable("coins", 10), 1), false, false);

        Assert.Equal([2, 3], _main.GetAllByTypes(true, typeof(AmmoItem)).Select(a => a.Amount));
        Assert.Equal([2], _main.GetAllByTypes(false, typeof(AmmoItem)).Select(a => a.Amount));
    }
}
