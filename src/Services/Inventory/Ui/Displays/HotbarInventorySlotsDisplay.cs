using Services.Characters;

namespace Services.Inventory.Ui.Displays;

/// <summary>The grid of the player's hotbar, found on the player, on its seat or on its user.</summary>
public class HotbarInventorySlotsDisplay : InventorySlotsDisplayBase, HighlightUsablePlayerItemsInterface
{
    private HotbarInventoryBase? _inventory;

    public override InventoryComponentBase? Inventory => _inventory;

    public override InventoryComponentBase? GetInventory() => _inventory = User.GetComponentOrGetOnSeatOrGetOnUser<HotbarInventoryBase>();

    public void HighlightUsableItems(InventoryComponentBase? otherInventory) => HighlightUsableItems(otherInventory, true);
}
