/*
 * Checks the bag window's actions on a selected stack: dropping it, splitting it, choosing a
 * number, and marking items another inventory would take. OpenWithDrop and OpenWithSplit open a
 * bag whose window already carries the input component under test; a test then selects a slot's
 * button and acts. Holds are driven by passing button states and a time step to the update
 * methods, so their length does not depend on a real clock. Results are read from the bag's slots,
 * from the objects spawned in the world and from the slot held by the swapper.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;
using Services.Inventory.Ui.Windows;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class ItemWindowsTests : InventoryUiTestBase
{
    /// <summary>
    /// Seconds per simulated input update; five updates make 0.5, the time at which a hold drops
    /// the rest.
    /// </summary>
    private const float Step = 0.1f;

    [Fact]
    public void WithDropOne_ATapDropsOne_AHoldOf05sDropsTheRest_AndAFullStackItemDropsWholeOnThePress()
    {
        Put(Bag, 0, Stone, 5);
        Put(Bag, 1, Arrows, 4);
        Arrows.AlwaysDropFullStack = true;
        (BagWindow bag, GameWindowDropItemInput drop) = OpenWithDrop(canDropOne: true);

        Select(bag, 0);
        // The first three arguments act as pressed now, held and released now. A press followed by
        // a release within one step is a tap, which takes 5 stones to 4.
        drop.UpdateDropInput(true, true, false, Step);
        drop.UpdateDropInput(false, false, true, Step);
        Frames(2);
        Assert.Equal(("stone", 4), Slots(Bag)[0]);

        drop.UpdateDropInput(true, true, false, Step);
        // Five held updates after the press add up to 0.5 seconds, so the remaining 4 stones drop
        // together and no release is needed.
        for (int i = 0; i < 5; i++)
        {
            drop.UpdateDropInput(false, true, false, Step);
        }

        Select(bag, 1);
        // The press alone is enough for the arrows, because AlwaysDropFullStack wins over
        // CanDropOne.
        drop.UpdateDropInput(true, true, false, Step);
        Frames(2);

        Assert.Equal([("", 0), ("", 0)], Slots(Bag).Take(2));
        // Sorted by name and then amount, so the check does not depend on the order of the pickups
        // in the world. The stones appear as 1 from the tap and 4 from the hold.
        Assert.Equal([("arrows", 4), ("stone", 1), ("stone", 4)], PickupsInWorld().Order());
    }

    [Fact]
    public void WithoutDropOne_APressDropsTheWholeStack_AndTellsTheSwapper()
    {
        Put(Bag, 0, Stone, 5);
        (BagWindow bag, GameWindowDropItemInput drop) = OpenWithDrop(canDropOne: false);
        // Clicking takes the stack into the hand, so the drop also has to clear the hand; it would
        // otherwise keep pointing at an emptied slot.
        bag.Click(bag[0]);
        Select(bag, 0);

        drop.UpdateDropInput(true, true, false, Step);
        Frames(2);

        Assert.Equal(("", 0), Slots(Bag)[0]);
        Assert.Null(bag.Swapper.HeldInventorySlot);
        Assert.Equal([("stone", 5)], PickupsInWorld());
    }

    /// <summary>
    /// Nothing shows for the first 0.125 seconds, and the rest of the 0.5 is spread from 0 to 1.
    /// For 0.3125 that gives (0.3125 - 0.125) / (0.5 - 0.125) = 0.1875 / 0.375 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.3125f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void TheHoldProgress_Is0Until0125s_AndFullAt05s(float held, float progress) =>
        Assert.Equal(progress, HoldProgress.Of(true, held, 0.5f), 3);

    [Fact]
    public void AStackWhosePickupTemplateHoldsNoPickup_DropsOneUnitPerFrame_AndClosingTheWindowDropsTheRestAtOnce()
    {
        // Removes the pickup component from the template, so the stack cannot become one pickup
        // with an amount and has to be spawned as six separate objects.
        Stone.PickupPrefab = PickupWorld.Template("stone model", root => EngineObject.DestroyImmediate(root.GetComponent<ItemPickupComponent>()!))
            .PrefabObj!.GameObject;
        Put(Bag, 0, Stone, 6);
        (BagWindow bag, GameWindowDropItemInput drop) = OpenWithDrop(canDropOne: false);
        Select(bag, 0);

        drop.DropAllSelectedItem();
        Assert.Equal(("", 0), Slots(Bag)[0]);
        Frames(2);
        // The slot is already empty while only some of the six units exist. The range leaves room
        // for frame timing but stays below six, so units are still waiting when the window closes.
        Assert.InRange(Spawned("stone model"), 2, 4);

        // The waiting units have already left the bag, so destroying the window must spawn them at
        // once or they would be lost.
        EngineObject.Destroy(bag.Window.GameObject);
        Frames(2);

        Assert.Equal(6, Spawned("stone model"));
    }

    [Fact]
    public void Splitting7InHalf_Leaves4AndMoves3_IntoTheFirstFreeSlot()
    {
        Put(Bag, 0, Stone, 7);
        // The sword blocks slot 1, so the 3 stones split off (7 / 2, rounded down) have to skip it
        // and land in slot 2.
        Put(Bag, 1, Sword, 1);
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);

        Assert.True(split.CanSplitSelectedItem());
        split.SplitStackInHalf();

        Assert.Equal([("stone", 4), ("sword", 1), ("stone", 3)], Slots(Bag).Take(3));
    }

    [Fact]
    public void TheSplitWindowFor7_StartsAt3AndTakes0To7_7PutsTheWholeStackInTheHand_And0DoesNothing()
    {
        Put(Bag, 0, Stone, 7);
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);

        split.OpenSplitWindow();
        NumberSelectionWindow window = split.OpenedWindow!;
        Assert.Equal(3, window.CurrentCount);
        Assert.Equal("Split", window.Title!.Text);
        // The steps overshoot on purpose: 3 + 10 = 13 is held to 7, and 7 - 10 = -3 is held to 0.
        window.Adjust(10);
        Assert.Equal(7, window.CurrentCount);
        window.Adjust(-10);
        Assert.Equal(0, window.CurrentCount);

        split.DoSplit(0);
        Assert.Equal(("stone", 7), Slots(Bag)[0]);
        Assert.Null(bag.Swapper.HeldInventorySlot);

        // Taking all 7 needs no second slot, so the bag stays as it was and slot 0 itself goes
        // into the hand.
        split.DoSplit(7);
        Assert.Equal(("stone", 7), Slots(Bag)[0]);
        Assert.Same(bag[0], bag.Swapper.HeldInventorySlot);
    }

    [Fact]
    public void ChoosingAPart_MovesItToTheFirstFreeSlot_AndPutsItInTheHand()
    {
        Put(Bag, 0, Stone, 7);
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);
        split.OpenSplitWindow();
        Frames(20);

        // Submits the suggested 3, so 4 stay in slot 0. The new stack in slot 1 ends up both in
        // the hand and selected, ready to be placed.
        split.OpenedWindow!.SubmitSelectedButton();

        Assert.Equal([("stone", 4), ("stone", 3)], Slots(Bag).Take(2));
        Assert.Same(bag[1], bag.Swapper.HeldInventorySlot);
        Assert.Same(bag[1].GetComponent<Button>(), bag.Window.SelectedSelectable);
    }

    [Fact]
    public void ASplitWhoseFreeSlotFilledSinceTheWindowOpened_IsRefusedWithTheShake_AndLosesNothing()
    {
        Put(Bag, 0, Stone, 7);
        // Fills all but the last slot, leaving exactly one free when the split window opens; the
        // arrows take it before the choice is made.
        for (int i = 1; i < BagSlots - 1; i++)
        {
            Put(Bag, i, Sword, 1);
        }

        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);
        split.OpenSplitWindow();
        Put(Bag, BagSlots - 1, Arrows, 1);

        // The free slot has to be looked for at this moment and not remembered from the opening.
        // With none left, the 7 stones stay whole and the swapper starts its error tween.
        split.DoSplit(3);

        Assert.Equal(("stone", 7), Slots(Bag)[0]);
        Assert.Equal(("arrows", 1), Slots(Bag)[BagSlots - 1]);
        Assert.NotNull(bag.Swapper.errorTween);
    }

    [Fact]
    public void TypingInTheNumberWindow_ClampsToItsRange()
    {
        Put(Bag, 0, Stone, 7);
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);
        split.OpenSplitWindow();
        NumberSelectionWindow window = split.OpenedWindow!;
        window.SetupWindow(null, 50, 0, 3, "Amount");

        // A typed number above the range is corrected in the field as well as in the count, and an
        // empty field counts as 0.
        window.InputField!.Text = "120";
        Assert.Equal(50, window.CurrentCount);
        Assert.Equal("50", window.InputField.Text);
        window.InputField.Text = "";
        Assert.Equal(0, window.CurrentCount);
    }

    [Fact]
    public void TheSplitSlot_IsGreyedWhileTheHandIsEmptyOrHoldsASingleUnit_AndOpensTheSplitWindowForAStack()
    {
        Put(Bag, 0, Stone, 7);
        Put(Bag, 1, Sword, 1);
        // Assigned by the callback while the bag is being built, so it is set by the time
        // OpenWithSplit returns.
        SplitStackSwappableItemSlotHandler? handler = null;
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit((_, t) =>
            handler = SlotKit.HandlerSlot<SplitStackSwappableItemSlotHandler>(t, "Split slot"));

        Assert.Equal(0.1f, handler!.canvasGroup!.Alpha);
        bag.Click(bag[1]);
        Assert.Equal(0.1f, handler.canvasGroup.Alpha);
        // The second click puts the sword back, so that the next one picks up the stones with an
        // empty hand.
        bag.Click(bag[1]);
        bag.Click(bag[0]);
        Assert.Equal(1f, handler.canvasGroup.Alpha);

        bag.Click(handler.itemButton);

        Assert.NotNull(split.OpenedWindow);
        Assert.Equal(3, split.OpenedWindow!.CurrentCount);
    }

    /// <summary>
    /// The moved part is the amount halved and rounded down, so 3 becomes 2 kept and 1 moved. A
    /// single unit would move 0, so the split is refused and the slot keeps it.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1, 0)]
    [InlineData(2, true, 1, 1)]
    [InlineData(3, true, 2, 1)]
    public void HalvingAStack_NeedsTwoOrMore_AndTheSelectedSlotKeepsTheLargerHalf(int amount, bool canSplit, int kept, int moved)
    {
        Put(Bag, 0, Stone, amount);
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);

        Assert.Equal(canSplit, split.CanSplitSelectedItem());
        split.SplitStackInHalf();

        Assert.Equal([("stone", kept), moved > 0 ? ("stone", moved) : ("", 0)], Slots(Bag).Take(2));
    }

    [Fact]
    public void TheSplitHold_IsRefused_WhenTheItemForbidsSplitting()
    {
        Put(Bag, 0, Stone, 4);
        // Four stones could otherwise be split 2 and 2, so the refusal comes from the module.
        // SplitStackInHalf must respect it even when called without asking first.
        Stone.ItemModules.Add(new NoSplitModule());
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);

        Assert.False(split.CanSplitSelectedItem());
        split.SplitStackInHalf();

        Assert.Equal([("stone", 4), ("", 0)], Slots(Bag).Take(2));
    }

    [Fact]
    public void HoldingTheSplitAction_ShowsProgressAfter02s_AndOpensTheSplitWindowAt05s_WhileATapOpensNothing()
    {
        Put(Bag, 0, Stone, 7);
        (BagWindow bag, GameWindowSplitItemAmountInput split) = OpenWithSplit();
        Select(bag, 0);

        split.UpdateSplitInput(true, false, 0.1f);
        // The release ends the tap after 0.1 seconds, short of the 0.5 that opens the window.
        split.UpdateSplitInput(false, true, 0f);
        Assert.Null(split.OpenedWindow);
        Assert.True(bag.Window.SubmitOnUp);

        split.UpdateSplitInput(true, false, 0.25f);
        Assert.True(split.GetHoldActionProgress() > 0f);
        // Two updates of 0.25 reach 0.5 exactly, which opens the window and puts the progress back
        // to 0.
        split.UpdateSplitInput(true, false, 0.25f);

        Assert.NotNull(split.OpenedWindow);
        Assert.Equal(0f, split.GetHoldActionProgress());
    }

    [Fact]
    public void UsableItems_AreMarkedWhenSomeSlotOfTheOtherInventoryWouldTakeThem()
    {
        Put(Bag, 0, Stone, 3);
        Put(Bag, 1, Arrows, 3);
        BagWindow bag = OpenBag();
        var quiver = InventoryWorld.Inventory<TestInventory>(2, 0);
        // Both slots take nothing but arrows, so the stones in bag slot 0 and the empty bag slot 2
        // stay unmarked.
        quiver.SetSlotSettings(0, new Services.Inventory.InventorySlotSettings { SlottableItemAssets = [Arrows] });
        quiver.SetSlotSettings(1, new Services.Inventory.InventorySlotSettings { SlottableItemAssets = [Arrows] });

        bag.Grid.HighlightUsableItems(quiver);

        Assert.Equal([false, true, false], bag.Grid.ItemSlots.Take(3).Select(s => s.SlotHighlight!.ActiveSelf));
    }

    /// <summary>
    /// The component is added inside OpenBag's callback, which has run by the time OpenBag returns;
    /// the non-null return relies on that.
    /// </summary>
    private (BagWindow, GameWindowDropItemInput) OpenWithDrop(bool canDropOne)
    {
        GameWindowDropItemInput? drop = null;
        BagWindow bag = OpenBag((w, _) =>
        {
            drop = w.GameObject.AddComponent<GameWindowDropItemInput>();
            drop.CanDropOne = canDropOne;
        });
        return (bag, drop!);
    }

    /// <summary>
    /// Works like OpenWithDrop, and runs the optional callback last so that a test can add its own
    /// parts to a window that already has its split input.
    /// </summary>
    private (BagWindow, GameWindowSplitItemAmountInput) OpenWithSplit(Action<TestWindow, Transform>? more = null)
    {
        GameWindowSplitItemAmountInput? split = null;
        BagWindow bag = OpenBag((w, t) =>
        {
            split = w.GameObject.AddComponent<GameWindowSplitItemAmountInput>();
            split.NumberWindowPrefab = NumberWindowTemplate(t);
            more?.Invoke(w, t);
        });
        return (bag, split!);
    }

    private static NumberSelectionWindow NumberWindowTemplate(Transform parent)
    {
        GameObject root = SlotKit.Ui("Number window", parent);
        // Kept inactive because it serves only as the prefab that the split input opens copies of.
        root.SetActive(false);
        var window = root.AddComponent<NumberSelectionWindow>();
        window.DoScaleTransition = false;
        window.StackableWindow = true;
        window.Title = SlotKit.Ui("Title", root.Transform).AddComponent<TextLabel>();
        window.InputField = SlotKit.Ui("Field", root.Transform).AddComponent<InputField>();
        window.InputField.TextComponent = SlotKit.Ui("Text", window.InputField.Transform).AddComponent<TextLabel>();
        return window;
    }

    /// <summary>
    /// Leaves out objects without a scene and destroyed ones. Matching the start of the name also
    /// accepts an instance whose name adds something after the template's.
    /// </summary>
    private static int Spawned(string template) =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID().Count(s => s.GameObject.Scene is not null && !s.IsDestroyed
            && s.GameObject.Name.StartsWith(template, StringComparison.Ordinal));

    /// <summary>
    /// Selects the slot's button without clicking it, so the hand stays empty; bag.Click would pick
    /// the stack up.
    /// </summary>
    private static void Select(BagWindow bag, int index) => bag.Window.SelectSelectable(bag[index].GetComponent<Button>());

    /// <summary>
    /// Has no members: carrying the interface is enough to forbid splitting.
    /// </summary>
    private sealed class NoSplitModule : ItemModuleBase, PreventInventoryItemSplitInterface
    {
    }
}
