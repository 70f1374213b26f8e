/*
 * Exercises the first player's inventory window through slot selection, the quick action and the
 * tooltips. The constructor gives the player a hotbar, an off-hand and worn outfits and stocks
 * four shards. Each test then prepares its slots, builds the window with Open and drives it
 * through the returned Parts. Select has to come before the quick action or a hint is used,
 * because both work on the window's selected slot. Results of moves are read back from the
 * inventories, not from the drawn buttons.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

/// <summary>An item used from the hotbar, as the item layer's tools are.</summary>
public sealed class TestTool : InventoryItem, UseItemInHotbarInterface
{
}

/// <summary>The player's off-hand, as the item layer's off-hand inventory is.</summary>
public sealed class TestOffhand : SecondaryInventoryComponentBase, OffhandInventoryInterface
{
}

/// <summary>
/// The first player's inventory window: bag, hotbar, worn outfits (two unlock thresholds: 1 and 5 shards, then 3)
/// and off-hand, with the quick action and the requirement hint.
/// </summary>
public sealed class PlayerInventoryWindowTests : InventoryUiTestBase
{
    private readonly SharedItem _shard;
    private readonly TestHotbar _hotbar;
    private readonly MaskBodyTalismansEquipmentComponent _equipment;
    private readonly TestOffhand _offhand;
    private readonly MaskOutfitItem _fox;
    private readonly MaskOutfitItem _owl;
    private readonly TalismanOutfitItem _charm;
    private readonly TestTool _pick;

    public PlayerInventoryWindowTests()
    {
        // Has to exist before the shards are added, because that call goes through
        // SharedItemSystem.Instance.
        new GameObject("shared items").AddComponent<SharedItemSystem>();
        var unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        _shard = InventoryWorld.Asset<SharedItem>("shard");
        // Each amount is compared with the whole stock, not with what earlier thresholds left
        // over. With 4 shards the 1 is met, the 5 is one short and the 3 is exceeded by one. The
        // locked hint test relies on these numbers and on their order.
        unlocks.PassiveSlotUnlockItemAmounts.AddRange([new ItemAmount(_shard, 1), new ItemAmount(_shard, 5), new ItemAmount(_shard, 3)]);
        SharedItemSystem.Instance!.AddItem.Run(false, new ItemAmount(_shard, 4));
        GameObject player = FirstPlayer.GameObject;
        _hotbar = InventoryWorld.Inventory<TestHotbar>(3, 0, player);
        _offhand = InventoryWorld.Inventory<TestOffhand>(1, 0, player);
        // The player is inactive while the equipment is added, so the component starts on an
        // object that already has its hotbar and off-hand.
        player.SetActive(false);
        _equipment = player.AddComponent<MaskBodyTalismansEquipmentComponent>();
        player.SetActive(true);
        // A stack limit of one keeps a second piece of the same kind from merging into an occupied
        // slot. The tests for swapping and for full talisman slots depend on that.
        _fox = InventoryWorld.Asset<MaskOutfitItem>("fox", i => i.MaxStackAmount = 1);
        _owl = InventoryWorld.Asset<MaskOutfitItem>("owl", i => i.MaxStackAmount = 1);
        _charm = InventoryWorld.Asset<TalismanOutfitItem>("charm", i => i.MaxStackAmount = 1);
        _pick = InventoryWorld.Asset<TestTool>("pick", i => i.MaxStackAmount = 1);
        // Gives the new components two frames to settle before a test fills slots or opens the
        // window.
        Frames(2);
    }

    [Fact]
    public void WithKeyboardAndMouse_TheInventoryActionClosesTheWindow_WithAPadItDoesNot()
    {
        Parts parts = Open();
        Frames(3);

        // The pad press is tried first because it must leave the window open; the Tab press
        // afterwards ends the window.
        TapPad(0, GamepadButton.DPadUp);
        Frames(2);
        Assert.True(parts.Window.GameObject.ActiveSelf);
        Assert.False(parts.Window.IsClosing);

        TapKey(Key.Tab);
        Frames(20);
        // Closing may be at any stage after 20 frames, so destroyed, inactive and still closing
        // all count. IsDestroyed is asked first so that the game object of a destroyed window is
        // not touched.
        Assert.True(parts.Window.IsDestroyed || !parts.Window.GameObject.ActiveInHierarchy || parts.Window.IsClosing);
    }

    [Fact]
    public void WithCentredWindows_TheWindowSitsAtTheScreenCentre_WhateverTheOffset()
    {
        GameWindowCanvas.Instance!.GameWindowsInCenter = true;
        // An offset of 500 on both axes would clearly move the window if it were applied. The
        // expected 640, 360 is half of 1280 by 720.
        Parts parts = Open(w => w.PositionOffset = new System.Numerics.Vector3(500, 500, 0));

        Assert.Equal(new System.Numerics.Vector3(640, 360, 0), parts.Window.Transform.Position);
    }

    [Fact]
    public void TheEquipment_ShowsMaskBodyAndOneSlotPerUnlockedPassive_AndLockedHintsCountWhatIsMissing()
    {
        Parts parts = Open();

        Assert.Same(_equipment, parts.Equipment.equipment);
        // Equipment slots are numbered with the mask at 0, the body at 1 and the passive ones from
        // 2 on. Only the first threshold counts as unlocked here, which leaves the single passive
        // slot 2.
        Assert.Equal(0, parts.Equipment.Mask!.SlotIndex);
        Assert.Equal(1, parts.Equipment.Body!.SlotIndex);
        Assert.Equal([2], parts.Equipment.PassiveSlots.Select(s => s.SlotIndex));
        // The third threshold (3) is met by the 4 shards while the second (5) is not: its count is below zero.
        Assert.Equal(["Collect 1 more shard to unlock", "Collect -1 more shard to unlock"],
            parts.Equipment.LockedPlaceholders.Select(p => p.GetComponent<AddTooltipToNavigationCursorSelection>()!.TooltipDescription));
        Assert.Same(_offhand, parts.Offhand.offhandInv);
        Assert.Same(_offhand, parts.Offhand.OffhandSlot!.Inventory);
    }

    [Fact]
    public void EquippingAMask_WhenTheMaskSlotIsTaken_SwapsTheTwo_AndUnequipMovesItBack()
    {
        // The fox is worn in slot 0 and the owl waits in the bag, so equipping the owl has no free
        // mask slot and must exchange the two.
        Put(_equipment, 0, _fox, 1);
        Put(Bag, 0, _owl, 1);
        Parts parts = Open();

        Select(parts, parts.Bag.ItemSlots[0]);
        // The hotbar takes any item, so its hint follows the outfit's.
        Assert.Equal(["Equip", "Move To Hotbar"], Hints(parts.Quick));
        parts.Quick.QuickMove();
        Assert.Equal(("owl", 1), Slots(_equipment)[0]);
        Assert.Equal(("fox", 1), Slots(Bag)[0]);

        Select(parts, parts.Equipment.Mask!);
        Assert.Equal(["Unequip"], Hints(parts.Quick));
        // The fox already fills bag slot 0 after the swap, so the owl comes off into the next
        // empty slot, 1.
        parts.Quick.QuickMove();
        Assert.Equal(("", 0), Slots(_equipment)[0]);
        Assert.Equal([("fox", 1), ("owl", 1)], Slots(Bag).Take(2));
    }

    [Fact]
    public void ATalisman_WithEveryPassiveSlotTaken_StaysInTheBag()
    {
        // Slots 2 to 4 are the passive slots, one for each of the three thresholds. All three are
        // filled although only slot 2 is unlocked, so the charm finds no empty place whichever of
        // them the quick action considers.
        Put(_equipment, 2, _charm, 1);
        Put(_equipment, 3, _charm, 1);
        Put(_equipment, 4, _charm, 1);
        Put(Bag, 0, _charm, 1);
        Parts parts = Open();

        Select(parts, parts.Bag.ItemSlots[0]);
        parts.Quick.QuickMove();

        Assert.Equal(("charm", 1), Slots(Bag)[0]);
    }

    [Fact]
    public void AHotbarItem_GoesToTheBag_AUsableBagItemToTheHotbar_AndTheOffhandToTheBag()
    {
        TestTool axe = InventoryWorld.Asset<TestTool>("axe", i => i.MaxStackAmount = 1);
        Put(_hotbar, 0, axe, 1);
        Put(_hotbar, 1, Stone, 3);
        Put(Bag, 0, _pick, 1);
        Put(_offhand, 0, Arrows, 4);
        Parts parts = Open();

        // The order of the moves matters. Sending the axe to the bag first frees hotbar slot 0,
        // and the pick then takes that slot. Selecting a slot again before each move is needed
        // because the quick action follows the selection.
        Select(parts, parts.Hotbar.ItemSlots[0]);
        Assert.Equal(["Move To Inventory"], Hints(parts.Quick));
        parts.Quick.QuickMove();
        Select(parts, parts.Bag.ItemSlots[0]);
        Assert.Equal(["Move To Hotbar"], Hints(parts.Quick));
        parts.Quick.QuickMove();
        Select(parts, parts.Hotbar.ItemSlots[1]);
        parts.Quick.QuickMove();
        Select(parts, parts.Offhand.OffhandSlot!);
        Assert.Equal(["Move To Inventory"], Hints(parts.Quick));
        parts.Quick.QuickMove();

        // Stone is no item to use from the hotbar: it stays.
        Assert.Equal([("pick", 1), ("stone", 3), ("", 0)], Slots(_hotbar));
        // Sorting the names makes the check independent of which bag slot took which item. Ordinal
        // order puts "arrows" before "axe".
        Assert.Equal(["arrows", "axe"], Slots(Bag).Where(s => s.Amount > 0).Select(s => s.Item).Order(StringComparer.Ordinal));
        Assert.Equal(("", 0), Slots(_offhand)[0]);
    }

    [Fact]
    public void WhileAStackIsHeld_TheQuickActionSwapsAndKeepsHolding_ButNotOnARemovableOnlySlot()
    {
        Put(Bag, 0, Stone, 3);
        Put(Bag, 1, Sword, 1);
        Put(Bag, 2, Arrows, 2);
        Bag.SetSlotSettings(2, new InventorySlotSettings { RemovableOnly = true });
        Parts parts = Open();
        // Holding does not take the stack out of the bag: the check below still finds 3 stone in
        // slot 0. The held slot is only the source of a later swap.
        parts.Swapper.InteractWithSlot(parts.Bag.ItemSlots[0]);

        Select(parts, parts.Bag.ItemSlots[2]);
        // A removable-only slot gives items out but takes none, and a swap would put the stone
        // into it. No hint is offered, and the quick action leaves all three slots as they were.
        Assert.Empty(Hints(parts.Quick));
        parts.Quick.QuickMove();
        Assert.Equal([("stone", 3), ("sword", 1), ("arrows", 2)], Slots(Bag).Take(3));

        Select(parts, parts.Bag.ItemSlots[1]);
        Assert.Equal(["Swap Item"], Hints(parts.Quick));
        parts.Quick.QuickMove();
        Assert.Equal([("sword", 1), ("stone", 3)], Slots(Bag).Take(2));
        // The swap does not end the holding, so the swapper still has a held slot.
        Assert.NotNull(parts.Swapper.HeldInventorySlot);
    }

    [Fact]
    public void AnEmptySlot_TakingTwoKinds_AsksToPlaceBoth_AnOutputSlotNamesItsOutput_AndTouchModeShowsNothing()
    {
        // Three kinds of slot: the first accepts two named assets, the second only gives items out
        // and has a name to show, and the third has a name made of a blank. The blank counts as no
        // name, so the third slot must yield no text.
        Bag.SetSlotSettings(0, new InventorySlotSettings { SlottableItemAssets = [_fox, _owl] });
        Bag.SetSlotSettings(1, new InventorySlotSettings { RemovableOnly = true, LocalizedSlottableItemName = "Planks" });
        Bag.SetSlotSettings(2, new InventorySlotSettings { LocalizedSlottableItemName = " " });
        Parts parts = Open();
        InteractableTooltip tooltip = Tooltip();

        // The query runs as the assertion walks it, so each slot is selected and read in turn. One
        // tooltip serves all three, and without the Clear the lines of an earlier slot would show
        // up in the next result.
        Assert.Equal([["Place fox, owl"], ["Outputs Planks"], []], Enumerable.Range(0, 3).Select(i =>
        {
            Select(parts, parts.Bag.ItemSlots[i]);
            Clear(tooltip);
            parts.Requirements.AddTooltips(tooltip);
            return Texts(tooltip);
        }));

        // Slot 0 produced a line just before, so the empty result now comes from giving the
        // tooltip a user in touch mode and not from the slot.
        tooltip.LocalUser = FirstPlayer.MappedLocalUserInput;
        FirstPlayer.MappedLocalUserInput!.CurrentInputMode = InputMode.Touch;
        Select(parts, parts.Bag.ItemSlots[0]);
        Clear(tooltip);
        parts.Requirements.AddTooltips(tooltip);
        Assert.Empty(Texts(tooltip));
    }

    [Theory]
    [InlineData(1, "hotbar slot 1")]
    [InlineData(-1, "default")]
    public void TheHotbarSlotInUse_IsSelectedFirst_ElseTheWindowsDefault(int selected, string expected)
    {
        FirstPlayer.GameObject.SetActive(false);
        var hotbar = FirstPlayer.GameObject.AddComponent<HotbarInventoryHotbarComponent>();
        FirstPlayer.GameObject.SetActive(true);
        Frames(2);
        // Set before the window opens so that its first selection can follow it. The value 1
        // should lead to the button at index 1, while -1 matches no button and leaves the window's
        // own choice.
        hotbar.Selected.SetValueLocal(selected);
        Parts parts = Open();
        Frames(2);

        // A missing first selection and any object other than the button at index 1 both read as
        // "default", so the -1 case does not pin down which object the default is.
        string actual = parts.Window.SelectFirstSelectableUnderObject is { } first
            && ReferenceEquals(first, parts.Hotbar.ItemSlots[1].Transform) ? "hotbar slot 1" : "default";
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Builds the whole window by hand and opens it for the first player. The root stays inactive
    /// while grids, slots and prefabs are wired, so the displays do not start half configured. The
    /// configure callback runs last before OpenFor and can therefore override what is set here.
    /// Nothing here switches the root on again; the window is active once OpenFor and the two
    /// frames have run.
    /// </summary>
    private Parts Open(Action<PlayerInventoryWindow>? configure = null)
    {
        GameObject root = SlotKit.Ui("Player inventory", Canvas.Transform);
        root.SetActive(false);
        var window = root.AddComponent<PlayerInventoryWindow>();
        window.DoScaleTransition = false;
        var swapper = root.AddComponent<SelectedInventoryItemSlotSwapper>();
        GameObject bagGrid = SlotKit.Ui("Bag grid", root.Transform);
        var bag = bagGrid.AddComponent<MainInventorySlotsDisplay>();
        bag.InventoryGrid = bagGrid.GetComponent<RectTransform>();
        bag.SlotPrefab = SlotKit.SlotTemplate(root.Transform);
        GameObject hotbarGrid = SlotKit.Ui("Hotbar grid", root.Transform);
        var hotbar = hotbarGrid.AddComponent<HotbarInventorySlotsDisplay>();
        hotbar.InventoryGrid = hotbarGrid.GetComponent<RectTransform>();
        hotbar.SlotPrefab = SlotKit.SlotTemplate(root.Transform);
        hotbarGrid.AddComponent<GameWindowSelectSelectedHotbarSlotOnOpen>();
        GameObject worn = SlotKit.Ui("Equipment", root.Transform);
        var equipment = worn.AddComponent<EquipmentInventoryDisplay>();
        equipment.Mask = SlotKit.Slot<InventoryItemSlotButton>(worn.Transform, "Mask");
        equipment.Body = SlotKit.Slot<InventoryItemSlotButton>(worn.Transform, "Body");
        equipment.PassiveSlotPrefab = SlotKit.SlotTemplate(root.Transform);
        GameObject locked = SlotKit.Ui("Locked slot", root.Transform);
        // Serves as a template and stays inactive itself. The placeholders made for locked passive
        // slots carry its tooltip component, whose description the locked hint test reads.
        locked.SetActive(false);
        locked.AddComponent<AddTooltipToNavigationCursorSelection>();
        equipment.LockedItemSlotPrefab = locked;
        equipment.PassiveSlotLayout = SlotKit.Ui("Passive slots", worn.Transform).Transform;
        GameObject hand = SlotKit.Ui("Off-hand", root.Transform);
        var offhand = hand.AddComponent<OffhandInventoryDisplay>();
        offhand.OffhandSlot = SlotKit.Slot<InventoryItemSlotButton>(hand.Transform, "Off-hand slot");
        var quick = root.AddComponent<PlayerInventoryWindowQuickActionInput>();
        var requirements = root.AddComponent<InventorySlotRequirementsTooltip>();
        configure?.Invoke(window);
        window.OpenFor(FirstPlayer);
        Frames(2);
        return new Parts(window, swapper, bag, hotbar, equipment, offhand, quick, requirements);
    }

    /// <summary>
    /// Selects through the window, because the quick action and the requirement hint take their
    /// slot from there. The slot must carry a Button.
    /// </summary>
    private static void Select(Parts parts, InventoryItemSlotButton slot) => parts.Window.SelectSelectable(slot.GetComponent<Button>());

    /// <summary>
    /// Uses a fresh tooltip for each call, so lines from earlier calls cannot mix in. A label
    /// without a closing bracket is kept whole: LastIndexOf gives -1, and adding 1 starts the slice
    /// at 0.
    /// </summary>
    private List<string> Hints(GameWindowInputTooltipInterface input)
    {
        InteractableTooltip tooltip = Tooltip();
        input.AddTooltips(tooltip);
        // The prompt tag is drawn as the button's glyph; the words after its closing bracket are the hint.
        return Texts(tooltip).Select(t => t[(t.LastIndexOf('>') + 1)..].Trim()).ToList();
    }

    /// <summary>
    /// The tooltip is switched on only after its grid and label prefabs are set. The prefabs live
    /// under a separate inactive parent outside the grid, so Texts does not pick them up as lines.
    /// </summary>
    private InteractableTooltip Tooltip()
    {
        GameObject root = SlotKit.Ui("Tooltip", Canvas.Transform);
        root.SetActive(false);
        var tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.Grid = SlotKit.Ui("Grid", root.Transform).Transform;
        GameObject templates = SlotKit.Ui("Templates", Canvas.Transform);
        templates.SetActive(false);
        tooltip.DescriptionPrefab = SlotKit.Ui("Description", templates.Transform).AddComponent<TextLabel>();
        tooltip.NamePrefab = SlotKit.Ui("Name", templates.Transform).AddComponent<TextLabel>();
        root.SetActive(true);
        return tooltip;
    }

    /// <summary>
    /// Destruction has to be immediate, because the loop ends only when ChildCount falls. With a
    /// deferred destroy the count would stay the same within the frame and the loop would not
    /// finish.
    /// </summary>
    private static void Clear(InteractableTooltip tooltip)
    {
        Transform grid = tooltip.Grid!;
        while (grid.ChildCount > 0)
        {
            EngineObject.DestroyImmediate(grid.GetChild(grid.ChildCount - 1).GameObject);
        }
    }

    /// <summary>
    /// Copies the strings into a list at once, so a result stays intact when the tooltip is cleared
    /// afterwards.
    /// </summary>
    private static List<string> Texts(InteractableTooltip tooltip) =>
        tooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).ToList();

    /// <summary>
    /// Holds the live components that Open wired together, so a test sees their current state after
    /// each move.
    /// </summary>
    private sealed record Parts(PlayerInventoryWindow Window, SelectedInventoryItemSlotSwapper Swapper, MainInventorySlotsDisplay Bag,
        HotbarInventorySlotsDisplay Hotbar, EquipmentInventoryDisplay Equipment, OffhandInventoryDisplay Offhand,
        PlayerInventoryWindowQuickActionInput Quick, InventorySlotRequirementsTooltip Requirements);
}
