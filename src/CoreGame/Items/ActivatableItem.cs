using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An item used by activation from the hotbar.</summary>
public class ActivatableItem : InventoryItem, InventoryActivatableItemInterface, UseItemInHotbarInterface
{
}
