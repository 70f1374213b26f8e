/*
 * Checks how a group hotbar maps slots to groups and feeds the two hands, on one peer. The
 * constructor builds a character with five slots, the group selection and a main-hand override,
 * then creates the items. Tests put items into slots with Fill, move the selection, and compare
 * the hands with the item instances themselves. The item at index i goes into slot i, so an
 * expected item also tells which slot it came from.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>A character with both hands over a group hotbar of its own hotbar inventory, on one peer.</summary>
public sealed class HotbarGroupTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly HotbarInventoryComponent _slots;
    private readonly SelectedHotbarItemGroupComponent _hotbar;
    private readonly InventoryItem[] _items = new InventoryItem[6];

    public HotbarGroupTests()
    {
        _rig = new CharacterRig(root =>
        {
            root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(5);
            // Off by default here so that empty groups count as ordinary steps; the theory about
            // skipping turns it on.
            root.AddComponent<SelectedHotbarItemGroupComponent>().SkipNullItems = false;
            root.AddComponent<OverrideMainHoldingItemComponent>();
        }, withModel: false);
        _slots = _rig.Root.GetComponent<HotbarInventoryComponent>()!;
        _hotbar = _rig.Root.GetComponent<SelectedHotbarItemGroupComponent>()!;
        for (int i = 0; i < _items.Length; i++)
        {
            _items[i] = Asset.Create<WeaponItem>("Item " + i);
        }

        Frame();
    }

    [Fact]
    public void FiveSlotsMakeThreeGroups_AndTheLastGroupLeavesTheOffHandEmpty()
    {
        Fill(0, 1, 2, 3, 4);
        Assert.Equal(3, _hotbar.HotbarGroupCount);

        // Takes a group number, while Selected holds a slot number: group 2 starts at slot 4, and
        // with no slot 5 the off hand has nothing to hold.
        _hotbar.SetSelectedGroupIndex(2, false);

        Assert.Equal(4, _hotbar.Selected.Value);
        Assert.Same(_items[4], _rig.Main.HeldItem.Value);
        Assert.Null(_rig.Offhand.HeldItem.Value);

        _hotbar.SetSelectedGroupIndex(1, false);
        Assert.Same(_items[2], _rig.Main.HeldItem.Value);
        Assert.Same(_items[3], _rig.Offhand.HeldItem.Value);
    }

    /// <summary>
    /// With five slots, index 3 lies in the pair 2-3 and selects 2. With six, 99 is held to the
    /// last slot, 5, whose group starts at 4, and -4 is held to 0. An empty hotbar has no slot to
    /// select and gives -1.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(6, 99, 4)]
    [InlineData(6, -4, 0)]
    [InlineData(0, 2, -1)]
    public void SelectingAnIndex_SelectsTheStartOfItsGroupInsideTheHotbar(int size, int index, int selected)
    {
        _slots.Size.SetValueLocal(size);
        _hotbar.SetSelectedIndex(index, false);
        Assert.Equal(selected, _hotbar.Selected.Value);
    }

    [Fact]
    public void SelectingTheSelectedGroupAgain_PutsItsItemsBackIntoTheHands()
    {
        Fill(0, 1);
        // Emptying the hands directly leaves the selection at slot 0. Index 1 lies in that same
        // group, so the selection value does not change and the items return only because
        // selecting applies them again.
        _rig.Main.HeldItem.SetValueLocal(null);
        _rig.Offhand.HeldItem.SetValueLocal(null);

        _hotbar.SetSelectedIndex(1, false);

        Assert.Same(_items[0], _rig.Main.HeldItem.Value);
        Assert.Same(_items[1], _rig.Offhand.HeldItem.Value);
    }

    /// <summary>
    /// The search starts from slot 0 in five slots, so the group starts are 0, 2 and 4. In the last
    /// row, going backwards reaches 4 first, which is empty, and then 2, which counts because slot
    /// 3 is filled even though slot 2 is not.
    /// </summary>
    [Theory]
    [InlineData("skips empty groups", new[] { 0, 4 }, false, 1, 4)]
    [InlineData("skips groups of items not to auto-select", new[] { 0, 2, 4 }, true, 1, 4)]
    [InlineData("stays when every other group is empty", new[] { 0 }, false, 1, 0)]
    [InlineData("backwards wraps", new[] { 0, 3 }, false, -1, 2)]
    public void WithSkipNullItems_TheNextGroupIsOneThatCanBeSelected(string row, int[] filled, bool middleNotAuto, int direction, int expected)
    {
        _ = row;
        _hotbar.SkipNullItems = true;
        Fill(filled);
        if (middleNotAuto)
        {
            _items[2].DontAutoSelectInHotbar = true;
        }

        Assert.Equal(expected, _hotbar.GetNextIndexInDirection(direction));
    }

    [Fact]
    public void WithoutSkipNullItems_TheNextGroupWraps()
    {
        _hotbar.SetSelectedGroupIndex(2, false);
        Assert.Equal(0, _hotbar.GetNextIndexInDirection(1));
        // Still counted from slot 4, since asking for the next index does not move the selection.
        Assert.Equal(2, _hotbar.GetNextIndexInDirection(-1));
    }

    [Fact]
    public void WhileOverridden_TheHandKeepsTheOverrideItem_AndClearingRestoresTheHotbarsItem()
    {
        OverrideMainHoldingItemComponent over = _rig.Root.GetComponent<OverrideMainHoldingItemComponent>()!;
        Fill(0, 1, 2, 3);
        InventoryItem torch = Asset.Create<WeaponItem>("Torch");
        over.OverrideWithItem.SetValueLocal(torch);
        Assert.Same(torch, _rig.Main.HeldItem.Value);

        // The selection moves on under the override, so clearing it below must give item 2 of the
        // new group, not item 0 that was selected when the override began.
        _hotbar.SetSelectedGroupIndex(1, false);
        Assert.Same(torch, _rig.Main.HeldItem.Value);

        over.OverrideWithItem.SetValueLocal(null);
        Assert.Same(_items[2], _rig.Main.HeldItem.Value);
    }

    private void Fill(params int[] slots)
    {
        foreach (int slot in slots)
        {
            _slots.SetAmountAtIndex(slot, new InventoryItemAmount(_items[slot], 1), false, false);
        }
    }
}
