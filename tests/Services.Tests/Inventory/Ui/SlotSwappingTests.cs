/*
 * Tests what clicks, the back button and the bag buttons do to slots on a single peer. A test
 * usually fills slots with Put, opens the window with OpenBag and clicks: the first click on a
 * filled slot holds its stack, and the next one places, merges, swaps, destroys or drops it,
 * depending on the slot hit. Results are read from the inventory through Slots and from the
 * swapper's HeldInventorySlot. Frames is needed wherever a tween, gamepad input or a spawned
 * pickup takes time. The sort, stack-all and take-all tests call the static methods of those
 * buttons directly.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class SlotSwappingTests : InventoryUiTestBase
{
    private static readonly Color DarkRed = new(128, 0, 0);

    [Fact]
    public void TheGrid_HasASlotPerInventorySlot_AndFollowsEveryChangeOfTheSlots()
    {
        Put(Bag, 2, Stone, 4);
        BagWindow bag = OpenBag();

        Assert.Equal(BagSlots, bag.Grid.ItemSlots.Count);
        Assert.Equal(Enumerable.Range(0, BagSlots), bag.Grid.ItemSlots.Select(s => s.SlotIndex));
        Assert.Equal("4", bag[2].Amount!.Text);
        Assert.True(bag[2].HandleClickManually);

        // The 3 stones join the 4 in slot 2 instead of taking the empty slot 0, and the label
        // reaches 7 without any call to the grid.
        Bag.AddPickedUpItemToInventory(Stone, false, 3, false);

        Assert.Equal("7", bag[2].Amount!.Text);
    }

    [Fact]
    public void AGrowingInventory_AddsAndRemovesSlotsAtTheEnd_AndSaysSo()
    {
        TestWindow window = OpenWindow(null, "Container", buttons: 0);
        // A dynamic inventory that starts with one empty slot, so its slot count follows the
        // elements in Amounts.
        var inventory = InventoryWorld.Inventory<TestInventory>(1, 0, null, i => i.DynamicInventorySize = true);
        var display = SlotKit.Ui("Grid", window.Transform).AddComponent<FixedInventorySlotsDisplay>();
        display.SlotPrefab = SlotKit.SlotTemplate(window.Transform);
        display.Shown = inventory;
        int setups = 0;
        // Attached before the first setup so that it is counted too: one for the setup, one for
        // the added slot and one for the removed slot make the 3 expected below.
        display.Event_SetupSlots.AddTarget(() => setups++);
        display.SetupUserInventory();

        inventory.Amounts.AddElement(new InventoryItemAmount(Stone, 1), false);
        Assert.Equal(2, display.ItemSlots.Count);
        // Removes the empty first element, so the stone moves from index 1 to 0. The display drops
        // its last slot and has to refresh the first one, which is why that one must read "1"
        // afterwards.
        inventory.Amounts.RemoveAtIndex(0, false);

        Assert.Single(display.ItemSlots);
        Assert.Equal("1", display.ItemSlots[0].Amount!.Text);
        Assert.Equal(3, setups);
    }

    [Fact]
    public void WhileAStackIsHeld_SlotsThatCannotExchangeWithItShowDarkRed_TheSelectedOneItsSelection_AndReleaseClearsThem()
    {
        Put(Bag, 0, Sword, 1);
        Put(Bag, 1, Stone, 5);
        BagWindow bag = OpenBag();
        // An ammo-only slot cannot take the stone, even when it is empty. Slot 0 has no such
        // filter, so its sword could be exchanged and it stays unmarked.
        Bag.SetSlotSettings(2, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)] });
        Bag.SetSlotSettings(3, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)] });
        Put(Bag, 3, null, 0);
        // Selected before anything is held, to show that the selection colour is not lost when the
        // hold marks other slots.
        bag[4].SelectButton();

        bag.Click(bag[1]);

        Assert.Same(bag[1], bag.Swapper.HeldInventorySlot);
        Assert.Equal(SelectedInventoryItemSlotSwapper.HeldSlotColor, bag[1].Background!.Color);
        Assert.True(bag[2].SelectedBackfill!.GameObject.ActiveSelf);
        Assert.Equal(DarkRed, bag[2].SelectedBackfill!.Color);
        Assert.False(bag[0].SelectedBackfill!.GameObject.ActiveSelf);
        Assert.Equal(IconSlotBase.DefaultSelectBackfillColor, bag[4].SelectedBackfill!.Color);

        bag.Click(bag[1]);

        Assert.Null(bag.Swapper.HeldInventorySlot);
        // The selected slot is left out because its backfill belongs to the selection and stays on
        // after the release.
        Assert.All(bag.Grid.ItemSlots.Where(s => !s.Selected), s => Assert.False(s.SelectedBackfill!.GameObject.ActiveSelf));
        Assert.Equal(SlotKit.BackgroundColor, bag[1].Background!.Color);
    }

    [Fact]
    public void ClickingTheHeldSlotAgain_PutsTheStackBack_WithoutAWrite()
    {
        Put(Bag, 0, Stone, 5);
        BagWindow bag = OpenBag();
        int writes = 0;
        // Attached after the slot was filled and the window opened, so only writes caused by the
        // two clicks are counted.
        Bag.Amounts.Event_OnValueChanged.AddTarget(() => writes++);

        bag.Click(bag[0]);
        bag.Click(bag[0]);

        Assert.Equal(0, writes);
        Assert.Null(bag.Swapper.HeldInventorySlot);
        Assert.False(bag.Swapper.HeldItemImage!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("uninteractable")]
    [InlineData("add-only")]
    public void ClickingAnEmptyUninteractableOrAddOnlySlot_WithNothingHeld_DoesNothing(string kind)
    {
        // The other two kinds need a real stack in the slot; otherwise its emptiness, not the
        // setting, would explain why nothing is held.
        if (kind != "empty")
        {
            Put(Bag, 0, Stone, 5);
        }

        Bag.SetSlotSettings(0, new InventorySlotSettings { Uninteractable = kind == "uninteractable", AddableOnly = kind == "add-only" });
        BagWindow bag = OpenBag();

        bag.Click(bag[0]);

        Assert.Null(bag.Swapper.HeldInventorySlot);
    }

    [Fact]
    public void Placing7On6_WithAStackOf10_Moves4AndReleases_AndOnAFullTargetSwaps()
    {
        Put(Bag, 0, Stone, 7);
        Put(Bag, 1, Stone, 6);
        Put(Bag, 2, Stone, 10);
        BagWindow bag = OpenBag();

        bag.Click(bag[0]);
        bag.Click(bag[1]);

        // Slot 1 had room for 10 - 6 = 4, so 7 - 4 = 3 stones stay behind in slot 0. The hold ends
        // even though not all of the stack could be placed.
        Assert.Equal([("stone", 3), ("stone", 10), ("stone", 10)], Slots(Bag).Take(3));
        Assert.Null(bag.Swapper.HeldInventorySlot);

        Put(Bag, 1, Stone, 4);
        bag.Click(bag[1]);
        // The target is full, so there is nothing to merge, and the stacks of 4 and 10 change
        // places although both are stone.
        bag.Click(bag[2]);

        Assert.Equal([("stone", 3), ("stone", 10), ("stone", 4)], Slots(Bag).Take(3));
        Assert.Null(bag.Swapper.HeldInventorySlot);
    }

    [Fact]
    public void MergingAllOfTheHeldStack_EmptiesTheHeldSlot()
    {
        Put(Bag, 0, Stone, 3);
        Put(Bag, 1, Stone, 6);
        BagWindow bag = OpenBag();

        bag.Click(bag[0]);
        bag.Click(bag[1]);

        // 3 + 6 = 9 fits in a stack of 10, so nothing remains in the held slot and it becomes
        // empty, not a stack of 0.
        Assert.Equal([("", 0), ("stone", 9)], Slots(Bag).Take(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwapRefusedInEitherDirection_ShakesTheHeldImage_AndKeepsHolding(bool reverse)
    {
        Put(Bag, 0, Sword, 1);
        Put(Bag, 1, Stone, 5);
        Bag.SetSlotSettings(reverse ? 0 : 1, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)] });
        BagWindow bag = OpenBag();
        // Taken before the clicks, as the shake moves the image and has to bring it back to
        // exactly this position.
        Vector3 rest = bag.Swapper.HeldItemImage!.Transform.LocalPosition;

        bag.Click(bag[0]);
        bag.Click(bag[1]);

        Assert.Same(bag[0], bag.Swapper.HeldInventorySlot);
        Assert.NotNull(bag.Swapper.errorTween);
        // After 3 frames the shake is still under way and the image is off to the right; after 20
        // more it has ended and cleared errorTween.
        Frames(3);
        Assert.True(bag.Swapper.HeldItemImage.Transform.LocalPosition.X > rest.X);
        Frames(20);
        Assert.Null(bag.Swapper.errorTween);
        Assert.Equal(rest, bag.Swapper.HeldItemImage.Transform.LocalPosition);
        Assert.Equal([("sword", 1), ("stone", 5)], Slots(Bag).Take(2));
    }

    [Fact]
    public void AQuickSwapWithAnotherItem_KeepsTheFirstSlotHeld_NowHoldingTheOtherItem()
    {
        Put(Bag, 0, Sword, 1);
        Put(Bag, 1, Stone, 5);
        BagWindow bag = OpenBag();

        bag.Click(bag[0]);
        // Unlike a second click, a quick swap does not end the hold. The hold belongs to the slot
        // and not to the item, so slot 0 stays held and now contains the 5 stones.
        bag.Swapper.TryQuickSwapHeldItemWithSlot(bag[1]);

        Assert.Equal([("stone", 5), ("sword", 1)], Slots(Bag).Take(2));
        Assert.Same(bag[0], bag.Swapper.HeldInventorySlot);
    }

    [Fact]
    public void BackWhileHolding_ReleasesAndKeepsTheWindowOpen_ASecondBackClosesIt()
    {
        Put(Bag, 0, Stone, 5);
        BagWindow bag = OpenBag();
        bag.Click(bag[0]);

        // The first press is used up by releasing the stack, so the window must not react to it as
        // well; only a press with nothing held closes the window.
        Push(0, GamepadButton.East);
        Frames(3);

        Assert.Null(bag.Swapper.HeldInventorySlot);
        Assert.False(bag.Window.IsClosing);

        Push(0, GamepadButton.East);
        Frames(3);

        // Closing may already have finished within the 3 frames, so a destroyed window counts as
        // closed too.
        Assert.True(bag.Window.IsClosing || bag.Window.IsDestroyed);
    }

    [Fact]
    public void TheDestroyAndDropSlots_AreFadedAndOff_WhileNothingIsHeld()
    {
        Put(Bag, 0, Stone, 5);
        BagWindow bag = OpenBag();

        // With nothing held these slots have nothing to act on, so they are faded and their
        // buttons switched off; holding a stack brings both back.
        Assert.Equal(0.1f, bag.Destroy.canvasGroup!.Alpha);
        Assert.Equal(0.1f, bag.Drop.canvasGroup!.Alpha);
        Assert.False(bag.DestroySlot.GetButton()!.Interactable);

        bag.Click(bag[0]);

        Assert.Equal(1f, bag.Destroy.canvasGroup.Alpha);
        Assert.Equal(1f, bag.Drop.canvasGroup.Alpha);
        Assert.True(bag.DropSlot.GetButton()!.Interactable);
    }

    [Fact]
    public void TheDestroySlot_RemovesTheHeldStack()
    {
        Put(Bag, 0, Stone, 5);
        BagWindow bag = OpenBag();

        bag.Click(bag[0]);
        bag.Click(bag.DestroySlot);

        // The stack is gone from the bag and the hold ends with it, since the held slot no longer
        // has anything to place.
        Assert.Equal(("", 0), Slots(Bag)[0]);
        Assert.Null(bag.Swapper.HeldInventorySlot);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void TheDropSlot_ThrowsTheHeldStackAsAPickup_AndAStackOf0OnlyClearsTheSlot(int amount, int pickups)
    {
        // Lets the slot keep its item at amount 0. Without it the 0 case would start from an empty
        // slot, which cannot be held, and the check after the first click would fail.
        Stone.DontClearOnZeroAmount = true;
        Put(Bag, 0, Stone, amount);
        BagWindow bag = OpenBag();

        bag.Click(bag[0]);
        Assert.Same(bag[0], bag.Swapper.HeldInventorySlot);
        bag.Click(bag.DropSlot);
        // The pickup is looked for only after some frames have passed since the drop.
        Frames(3);

        Assert.Equal(("", 0), Slots(Bag)[0]);
        // Dropping 5 makes one pickup of 5; dropping 0 makes none, but the slot is cleared in both
        // cases.
        Assert.Equal(pickups, PickupsInWorld().Count);
        if (pickups > 0)
        {
            Assert.Equal(("stone", 5), PickupsInWorld()[0]);
        }
    }

    [Fact]
    public void Sort_PutsFilledSlotsFirstByName_EmptyOnesLast_AndIgnoresSlotFilters()
    {
        Put(Bag, 0, null, 0);
        Put(Bag, 1, Sword, 1);
        Put(Bag, 2, Stone, 3);
        Put(Bag, 3, Arrows, 2);
        Put(Bag, 5, Stone, 1);
        Bag.SetSlotSettings(0, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)] });
        BagWindow bag = OpenBag();

        SortInventoryDisplayButton.SortInventory(bag.Grid.Inventory!);

        // Names decide the order: arrows, stone, sword. The stone stacks of 3 and 1 are placed
        // side by side but not merged, though 4 would fit in one slot, and the two empty slots end
        // up last.
        Assert.Equal([("arrows", 2), ("stone", 3), ("stone", 1), ("sword", 1), ("", 0), ("", 0)], Slots(Bag));
    }

    [Fact]
    public void TakeAll_LeavesAddOnlySlotsOfTheSource_AndStackAllMovesOnlyItemsTheTargetHolds()
    {
        var chest = InventoryWorld.Inventory<TestInventory>(3, 0);
        Put(chest, 0, Stone, 2);
        Put(chest, 1, Sword, 1);
        Put(chest, 2, Arrows, 4);
        // An add-only slot accepts items but does not give them up, so the arrows must survive
        // both moves below.
        chest.SetSlotSettings(2, new InventorySlotSettings { AddableOnly = true });
        // The sword is the only item that chest and bag have in common, which makes it the only
        // one stack-all may move.
        Put(Bag, 0, Sword, 1);

        StackAllInventoryButton.Move(chest, Bag);

        Assert.Equal([("stone", 2), ("", 0), ("arrows", 4)], Slots(chest));

        // Works on what stack-all left behind: the 2 stones now move although the bag had none,
        // and the arrows stay in their add-only slot.
        TakeAllInventoryButton.Move(chest, Bag);

        Assert.Equal([("", 0), ("", 0), ("arrows", 4)], Slots(chest));
        Assert.Equal(2, Bag.GetItemCount(Stone, false));
    }
}
