/*
 * Fills a new player's inventory in one pass: GiveTo finds the inventory, chooses which lists
 * apply, and AddAll hands over each entry by the route its item type needs.
 */
using NetVariables;
using Services.Inventory;

namespace CoreGame.Session;

/// <summary>The starting inventory a brand-new user's first player gets: the game's default list and the scene's test list.</summary>
internal static class StartingItems
{
    public static void GiveTo(PlayerComponent player)
    {
        if (!player.TryGetComponentOrGetOnUser(out MainInventoryComponent? inventory))
        {
            return;
        }

        CoreGameSceneTestOptions? test = CoreGameScene.GetCurrentActiveCoreGameScene()?.GetComponent<CoreGameSceneTestOptions>();
        // Only a scene with OverrideDefaultInventory set suppresses the default list. The test
        // list below is added whenever the scene has test options, so without the override a
        // player gets both.
        if (test is not { OverrideDefaultInventory: true } && CoreGamePlayerSettings.Instance is { } settings)
        {
            AddAll(inventory, settings.DefaultPlayerInventory);
        }

        if (test is not null)
        {
            AddAll(inventory, test.AddToPlayerInventory);
        }
    }

    private static void AddAll(MainInventoryComponent inventory, List<ItemAmount> entries)
    {
        foreach (ItemAmount entry in entries)
        {
            // An inventory item with a destination override takes the second branch, where the
            // item handles its own pickup. An entry with no item matches neither branch and is
            // skipped.
            if (entry.Item is InventoryItem slotItem && slotItem.GetDestinationOverride() is null)
            {
                inventory.AddPickedUpItemToInventory(new InventoryItemAmount(slotItem, entry.Amount), false, true, true, true);
            }
            else if (entry.Item is Item item)
            {
                item.PickupItemAmount(inventory, entry.Amount, false);
            }
        }
    }
}
