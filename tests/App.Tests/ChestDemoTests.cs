/*
 * Runs the demo game in-process and follows one chest from its loot table to the player's bag. The
 * single test starts the game and finds the chest by name. It then checks three stages in order:
 * the fill at start, the loot window opened by an interaction, and the transfer made by the
 * take-all button. CountIn totals the chest before the transfer, and that total must turn up again
 * in the bag. Each stage needs the one before it, since the window exists only after the
 * interaction and the button lives inside the window.
 */
using App.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;

namespace App.Tests;

/// <summary>The driftwood chest beside the start: filled from its table, opened into the loot window, emptied with take-all.</summary>
public sealed class ChestDemoTests : DataDirGameRuntimeTestBase
{
    public ChestDemoTests()
        : base("stompler-chest-")
    {
    }

    [Fact]
    public void TheChest_IsFilledOnce_OpensBesideTheBag_AndTakeAllEmptiesItIntoThePlayersSlots()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject chestObject = GameObject.Find(Runtime, "Driftwood Chest")!;
        LootableInventoryComponent chest = chestObject.GetComponent<LootableInventoryComponent>()!;
        SetInventoryItemsFromLootTableOnStartComponent filler = chestObject.GetComponent<SetInventoryItemsFromLootTableOnStartComponent>()!;
        Assert.True(filler.FilledFromLootTable.Value);

        // The scene names the table by its file: the very table registered by that name, with the content's ring.
        Assert.Same(AssetsSystem.GetAsset<LootTable>("DemoChestLoot"), filler.LootTable);
        Assert.Contains(filler.LootTable!.Loot, row => ReferenceEquals(row.Item, AssetsSystem.GetAsset<Item>(DemoCarrying.RingName)));
        Assert.Equal(8, chest.Inventory!.SlotCount);
        // Taken before take-all, because the chest is empty afterwards and this total is the only
        // record of what should have moved.
        int filled = CountIn(chest.Inventory);
        Assert.True(filled > 0);

        PlayerComponent player = PlayerComponent.AllInstances.First();
        Assert.True(chest.CanInteract(player));
        chestObject.GetComponent<InteractableComponent>()!.RunInteraction(chest, player, false);
        Frames(3);

        LootableInventoryWindow window = Assert.IsType<DemoLootWindow>(chest.activeLootWindow);
        Assert.Equal("Driftwood Chest", window.LootableInventoryTitle!.Text);
        Assert.Same(chest.Inventory, window.GetComponentInChildren<LootableInventorySlotsDisplay>()!.Inventory);
        Assert.NotNull(window.GetComponentInChildren<MainInventorySlotsDisplay>()!.Inventory);

        window.GetComponentInChildren<TakeAllInventoryButton>()!.SubmitButton();
        Frames(2);

        Assert.True(chest.Inventory!.IsEmpty());
        MainInventoryComponent bag = player.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!;
        int carried = 0;
        // The sum covers these three names alone, so the comparison with the filled total rests on
        // the chest having held nothing else and the bag having started without them.
        foreach (string name in new[] { "Stone", "Arrows", "Sword" })
        {
            carried += bag.GetItemCount(AssetsSystem.GetAsset<InventoryItem>(name), true);
        }

        Assert.Equal(filled, carried);
    }

    /// <summary>
    /// Adds up amounts, not occupied slots: a slot of 5 and a slot of 1 give 6. An empty inventory
    /// gives 0, which the caller rejects.
    /// </summary>
    private static int CountIn(InventoryComponentBase inventory)
    {
        int total = 0;
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            total += inventory.GetAmountAtIndex(i).Amount;
        }

        return total;
    }
}
