/*
 * Checks how "stone token" stacks become stones when they are clicked in the bag or moved from a
 * chest by the stack-all and take-all buttons. Each test fills the bag so that the room for stone
 * is known, runs one action, then compares the token slot left in the source with the stones
 * counted in the bag.
 */
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

/// <summary>A standing-for item turns into its item only as far as the destination has room; the rest stays.</summary>
public sealed class StandingForItemTests : InventoryUiTestBase
{
    [Fact]
    public void AClick_OnAStandingForItem_TurnsOnlyWhatFits_AndKeepsTheRestInItsSlot()
    {
        ItemPickupInventoryItem token = Token();
        Put(Bag, 0, token, 5);
        for (int i = 1; i < BagSlots; i++)
        {
            // The last slot holds 8 of 10 and the others are full, so the bag has room for exactly
            // 2 stones: 5 tokens become 2 stones and 3 tokens.
            Put(Bag, i, Stone, i == BagSlots - 1 ? 8 : 10);
        }

        BagWindow bag = OpenBag();
        bag.Click(bag[0]);

        Assert.Null(bag.Swapper.HeldInventorySlot);
        Assert.Equal(("stone token", 3), Slots(Bag)[0]);
        Assert.Equal(BagSlots * 10 - 10, Bag.GetItemCount(Stone, false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StackAllAndTakeAll_TurnOnlyWhatFits_AndLeaveTheRestInTheSource(bool takeAll)
    {
        ItemPickupInventoryItem token = Token();
        var chest = InventoryWorld.Inventory<TestInventory>(2, 0);
        Put(chest, 0, token, 5);
        // This token keeps slot 0 occupied, so the only room is the 2 stones missing in slot 1. It
        // also gives stack-all a matching kind in the target.
        Put(Bag, 0, token, 1);
        for (int i = 1; i < BagSlots; i++)
        {
            Put(Bag, i, Stone, i == 1 ? 8 : 10);
        }

        if (takeAll)
        {
            TakeAllInventoryButton.Move(chest, Bag);
        }
        else
        {
            StackAllInventoryButton.Move(chest, Bag);
        }

        Assert.Equal(("stone token", 3), Slots(chest)[0]);
        Assert.Equal((BagSlots - 1) * 10, Bag.GetItemCount(Stone, false));
    }

    [Fact]
    public void StackAll_TurnsAStandingForItem_WhoseKindTheTargetHolds()
    {
        ItemPickupInventoryItem token = Token();
        var chest = InventoryWorld.Inventory<TestInventory>(2, 0);
        Put(chest, 0, token, 5);
        Put(Bag, 0, token, 1);

        StackAllInventoryButton.Move(chest, Bag);

        Assert.Equal(("", 0), Slots(chest)[0]);
        // The bag held a token but no stone, so the token itself is the match; the 5 stones come
        // from the chest alone.
        Assert.Equal(5, Bag.GetItemCount(Stone, false));
    }

    private ItemPickupInventoryItem Token() => InventoryWorld.Asset<ItemPickupInventoryItem>("stone token", t =>
    {
        t.Item = Stone;
        t.MaxStackAmount = 10;
    });
}
