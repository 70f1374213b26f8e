/*
 * Drives the quick action of an open container window and checks both the hint it shows and where
 * the items end up. The constructor prepares the player and the window prefab, OpenChest opens a
 * window on a fresh container, and a test then selects a slot, reads the hint and calls QuickMove.
 * The action depends on the selected slot and on any held stack, so both must be set before Hints
 * or QuickMove runs. Slot contents are read from the inventories themselves, not from the buttons.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>The quick action of a container's window: container to bag, bag to container, stand-in items and held stacks.</summary>
public sealed class LootWindowQuickActionTests : InventoryUiTestBase
{
    /// <summary>
    /// The swapper and the quick action input go on the window prefab, so the window opened later
    /// carries them. This has to happen before OpenChest, which fetches the input from the opened
    /// window.
    /// </summary>
    public LootWindowQuickActionTests()
    {
        FirstPlayer.GameObject.AddComponent<TestCharacter>();
        InventoryWindowsSettings settings = ContainerWorld.Settings(Canvas.Transform);
        GameObject template = settings.DefaultLootableInventoryWindowPrefab!.GameObject;
        template.AddComponent<SelectedInventoryItemSlotSwapper>();
        template.AddComponent<LootableInventoryWindowQuickActionInput>();
        Frames(2);
    }

    /// <summary>
    /// The bag has room for 2 stones: slot 0 holds 8 and the others 10. Of the 5 tokens, 2 become
    /// stones in the bag and 3 stay tokens in the chest, which leaves every bag slot at 10.
    /// </summary>
    [Fact]
    public void AStandInForStone_IntoANearlyFullBag_PicksUpOnlyWhatFits_AndLeavesTheRestInTheChest()
    {
        ItemPickupInventoryItem token = InventoryWorld.Asset<ItemPickupInventoryItem>("stone token", t =>
        {
            t.Item = Stone;
            t.MaxStackAmount = 10;
        });
        for (int i = 0; i < BagSlots; i++)
        {
            Put(Bag, i, Stone, i == 0 ? 8 : 10);
        }

        (LootableInventoryWindow window, LootableInventoryWindowQuickActionInput quick, RecordingLootable chest) = OpenChest(2);
        Put(chest.Inventory!, 0, token, 5);
        Select(window, Container(window)[0]);

        Assert.Equal(["Pick Up"], Hints(quick));
        quick.QuickMove();

        Assert.Equal(("stone token", 3), Slots(chest.Inventory!)[0]);
        Assert.Equal(BagSlots * 10, Bag.GetItemCount(Stone, false));
    }

    /// <summary>
    /// The stones leave first, which empties chest slot 0. The sword, still in bag slot 0, is then
    /// selected and lands in that freed slot, so the chest ends with the sword and one empty slot.
    /// </summary>
    [Fact]
    public void AContainerSlot_GoesToTheBag_ABagSlotIntoTheContainer_WithTheirHints()
    {
        Put(Bag, 0, Sword, 1);
        (LootableInventoryWindow window, LootableInventoryWindowQuickActionInput quick, RecordingLootable chest) = OpenChest(2);
        Put(chest.Inventory!, 0, Stone, 4);

        Select(window, Container(window)[0]);
        Assert.Equal(["Move To Inventory"], Hints(quick));
        quick.QuickMove();
        Select(window, BagSlotsOf(window)[0]);
        Assert.Equal(["Move To Chest"], Hints(quick));
        quick.QuickMove();

        Assert.Equal([("sword", 1), ("", 0)], Slots(chest.Inventory!));
        Assert.Equal(4, Bag.GetItemCount(Stone, false));
        Assert.Equal(0, Bag.GetItemCount(Sword, false));
    }

    [Fact]
    public void WhileAStackIsHeld_TheQuickActionSwapsTheHeldStackWithTheContainerSlot()
    {
        Put(Bag, 0, Sword, 1);
        (LootableInventoryWindow window, LootableInventoryWindowQuickActionInput quick, RecordingLootable chest) = OpenChest(2);
        Put(chest.Inventory!, 0, Stone, 4);
        // Picks the sword up from bag slot 0. It has to be held before the chest slot is examined,
        // because the held stack turns the hint from a move into a swap.
        window.GetComponent<SelectedInventoryItemSlotSwapper>()!.InteractWithSlot(BagSlotsOf(window)[0]);

        Select(window, Container(window)[0]);
        Assert.Equal(["Swap Item"], Hints(quick));
        quick.QuickMove();

        Assert.Equal(("sword", 1), Slots(chest.Inventory!)[0]);
        // The stones land in bag slot 0, the slot the held sword was taken from.
        Assert.Equal(("stone", 4), Slots(Bag)[0]);
    }

    /// <summary>
    /// Opens the window the way a player would, by interacting, and gives it 3 frames before use.
    /// IsType fails on null and on any other window type, so later steps can rely on the window.
    /// </summary>
    private (LootableInventoryWindow, LootableInventoryWindowQuickActionInput, RecordingLootable) OpenChest(int slots)
    {
        RecordingLootable chest = ContainerWorld.Container(640, slots);
        chest.OnInteract(FirstPlayer);
        Frames(3);
        LootableInventoryWindow window = Assert.IsType<LootableInventoryWindow>(chest.activeLootWindow);
        return (window, window.GetComponent<LootableInventoryWindowQuickActionInput>()!, chest);
    }

    private static List<InventoryItemSlotButton> Container(LootableInventoryWindow window) =>
        window.GetComponentInChildren<LootableInventorySlotsDisplay>()!.ItemSlots;

    private static List<InventoryItemSlotButton> BagSlotsOf(LootableInventoryWindow window) =>
        window.GetComponentInChildren<MainInventorySlotsDisplay>()!.ItemSlots;

    /// <summary>
    /// Goes through the window's own selection, because the quick action works on the slot the
    /// window has selected.
    /// </summary>
    private static void Select(LootableInventoryWindow window, InventoryItemSlotButton slot) =>
        window.SelectSelectable(slot.GetComponent<Button>());

    /// <summary>
    /// Builds a throwaway tooltip, lets the input fill it and returns the words of each label. The
    /// root stays inactive until the grid and both prefabs are assigned, so the component does not
    /// start without them. The prefabs sit under an inactive parent, outside the grid, and are
    /// therefore not read back as hints.
    /// </summary>
    private List<string> Hints(GameWindowInputTooltipInterface input)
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
        // Inactive labels are included below. A label without a closing bracket is kept whole,
        // since LastIndexOf then returns -1 and the cut starts at 0.
        input.AddTooltips(tooltip);
        // The prompt tag is drawn as the button's glyph; the words after its closing bracket are the hint.
        return tooltip.Grid.GameObject.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text[(l.Text.LastIndexOf('>') + 1)..].Trim()).ToList();
    }
}
