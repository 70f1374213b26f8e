/*
 * Exercises a five-slot hotbar: how the selection moves, and how the selected stack is dropped by
 * tap, by hold or one item at a time. The slots and the hotbar component share one owner object,
 * so a test fills slots with Put, drives the hotbar directly and reads either Selected or the
 * pickups that appeared. Drop input is fed in by hand with its own elapsed time, so the hold tests
 * need no frames. Only DropItemsIndividually spreads its work over frames.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class HotbarTests : InventoryTestBase
{
    private readonly InventoryItem _stone;
    private readonly InventoryItem _rope;
    private readonly TestHotbar _slots;
    private readonly HotbarInventoryHotbarComponent _hotbar;

    public HotbarTests()
    {
        PickupWorld.System().NoNavMeshClamping = true;
        _stone = Stackable("stone", 10);
        _rope = Stackable("rope", 10, i => i.DontAutoSelectInHotbar = true);
        GameObject owner = Saved("hotbar owner");
        // The inventory and the hotbar are both added while the owner is inactive, so the slots
        // exist when the hotbar is activated. The frame afterwards lets it settle before a test
        // begins.
        owner.SetActive(false);
        _slots = Inventory<TestHotbar>(5, owner);
        _hotbar = owner.AddComponent<HotbarInventoryHotbarComponent>();
        owner.SetActive(true);
        Frame();
    }

    [Fact]
    public void Stepping_SkipsEmptySlots_AndWraps()
    {
        Put(0, _stone, 1);
        Put(3, _stone, 1);

        // From slot 0 the step passes the empty slots 1 and 2 and stops at 3. The next step passes
        // 4 and wraps to 0, and stepping back from 0 passes 4 again and returns to 3.
        _hotbar.SelectNextHotbarSlot(false);
        Assert.Equal(3, _hotbar.Selected.Value);
        _hotbar.SelectNextHotbarSlot(false);
        Assert.Equal(0, _hotbar.Selected.Value);
        _hotbar.SelectPrevHotbarSlot(false);
        Assert.Equal(3, _hotbar.Selected.Value);
    }

    [Fact]
    public void Stepping_KeepsTheSelectionOnAnEmptyHotbar_AndSkipsItemsNotToAutoSelect()
    {
        _hotbar.SelectNextHotbarSlot(false);
        _hotbar.SelectPrevHotbarSlot(false);
        Assert.Equal(0, _hotbar.Selected.Value);

        // The rope is now the only item, yet stepping does not land on it because of
        // DontAutoSelectInHotbar. Selecting index 2 directly still works, so the flag limits
        // stepping only.
        Put(2, _rope, 1);
        _hotbar.SelectNextHotbarSlot(false);
        Assert.Equal(0, _hotbar.Selected.Value);
        _hotbar.SetSelectedIndex(2, false);
        Assert.Equal(2, _hotbar.Selected.Value);
    }

    [Fact]
    public void WithoutSkipping_SteppingWalksEverySlot_AndWrapsBelowZero()
    {
        _hotbar.SkipNullItems = false;

        // Stepping back from 0 must give 4, the last of five slots, and not -1; stepping on from 4
        // returns to 0.
        _hotbar.SelectPrevHotbarSlot(false);
        Assert.Equal(4, _hotbar.Selected.Value);
        _hotbar.SelectNextHotbarSlot(false);
        Assert.Equal(0, _hotbar.Selected.Value);
    }

    /// <summary>
    /// An index outside 0 to 4 goes to the nearest end and does not wrap: 5 becomes 4, where
    /// wrapping would give 0.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(5, 4)]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    public void SetSelectedIndex_ClampsToTheHotbar(int index, int expected)
    {
        _hotbar.SetSelectedIndex(index, false);

        Assert.Equal(expected, _hotbar.Selected.Value);
    }

    [Fact]
    public void AHotbarWithoutSlots_NeitherStepsNorDividesByZero()
    {
        // With a size of 0 there is no slot to search and nothing to wrap around, so both modes
        // have to answer 0.
        _slots.Size.SetValueLocal(0);

        Assert.Equal(0, _hotbar.GetNextIndexInDirection(1));
        _hotbar.SkipNullItems = false;
        Assert.Equal(0, _hotbar.GetNextIndexInDirection(-1));
    }

    [Fact]
    public void ATap_DropsOne_AndAHalfSecondHold_DropsTheStackWithNothingMoreOnRelease()
    {
        Put(0, _stone, 6);

        // The three flags act as pressed, held and released, followed by the elapsed seconds.
        // Released after 0.1 s, this counts as a tap and takes one stone, 6 to 5.
        _hotbar.UpdateDropInput(true, true, false, 0.1f);
        _hotbar.UpdateDropInput(false, false, true, 0.1f);
        Assert.Equal(5, _slots.GetAmountAtIndex(0).Amount);

        _hotbar.UpdateDropInput(true, true, false, 0.1f);
        // The press and five held updates add up to 0.6 s, past the half second, so the remaining
        // five stones drop while the input is still down. The release must add nothing, which
        // leaves pickups of 1 and 5.
        for (int i = 0; i < 5; i++)
        {
            _hotbar.UpdateDropInput(false, true, false, 0.1f);
        }

        Assert.Null(_slots.GetAmountAtIndex(0).Item);
        _hotbar.UpdateDropInput(false, false, true, 0.1f);
        Assert.Equal([1, 5], Dropped());
    }

    [Fact]
    public void AnItemThatAlwaysDropsItsStack_DropsItOnThePress()
    {
        _stone.AlwaysDropFullStack = true;
        Put(0, _stone, 4);

        // One short press with no release is enough, since this item waits for neither a tap nor a
        // hold to complete.
        _hotbar.UpdateDropInput(true, true, false, 0.02f);

        Assert.Equal([4], Dropped());
    }

    [Fact]
    public void ChangingTheSelectionWhileArmed_Disarms_SoTheReleaseDropsNothing()
    {
        Put(0, _stone, 2);
        Put(1, _stone, 2);

        _hotbar.UpdateDropInput(true, true, false, 0.1f);
        Assert.True(_hotbar.HoldingDropInput);
        // Slot 1 also holds stones, so a release that was still armed would drop from it and show
        // up in the list.
        _hotbar.SetSelectedIndex(1, false);
        _hotbar.UpdateDropInput(false, false, true, 0.1f);

        Assert.Empty(Dropped());
    }

    [Fact]
    public void AnUninteractableSlot_CannotBeDropped()
    {
        Put(0, _stone, 2);
        _slots.SetSlotSettings(0, new InventorySlotSettings { Uninteractable = true });

        Assert.False(_hotbar.CanDropSelectedItem());
    }

    [Fact]
    public void DroppingItemsIndividually_SpawnsOnePickupOfOneAFrame_AndLeavesTheSlots()
    {
        Put(0, _stone, 3);

        Assert.NotNull(_hotbar.DropItemsIndividually(new ItemAmount(_stone, 3)));
        // An amount of zero or a missing item gives null, meaning that nothing was started.
        Assert.Null(_hotbar.DropItemsIndividually(new ItemAmount(_stone, 0)));
        Assert.Null(_hotbar.DropItemsIndividually(new ItemAmount(null, 2)));
        var counts = new List<int> { DroppedStones().Count };
        for (int i = 0; i < 3; i++)
        {
            Frame();
            counts.Add(DroppedStones().Count);
        }

        // The first pickup exists before any frame is stepped, then one more comes per frame until
        // three are out. The slot still holds three stones, so taking them out of the inventory is
        // left to the caller.
        Assert.Equal([1, 2, 3, 3], counts);
        Assert.All(DroppedStones(), p => Assert.Equal(new ItemAmount(_stone, 1), Assert.Single(p.PickUp)));
        Assert.Equal(("stone", 3), Slots(_slots)[0]);
    }

    private static List<ItemPickupComponent> DroppedStones() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null)
            .Select(s => s.GetComponent<ItemPickupComponent>())
            .OfType<ItemPickupComponent>().ToList();

    private void Put(int index, InventoryItem item, int amount) =>
        _slots.SetAmountAtIndex(index, new InventoryItemAmount(item, amount), false, false);

    /// <summary>
    /// Amounts are sorted, so the order of the drops is not checked. Each live pickup must carry at
    /// least one entry, because the first is read without a check.
    /// </summary>
    private static List<int> Dropped() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Select(s => s.GetComponent<ItemPickupComponent>())
            .OfType<ItemPickupComponent>()
            .Where(p => !p.IsDestroyed)
            .Select(p => p.PickUp[0].Amount).Order().ToList();
}
