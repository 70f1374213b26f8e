using NetVariables;

namespace Services.Inventory.Ui.Displays;

/// <summary>The grid of the player's bag, found on the player or on its user.</summary>
public class MainInventorySlotsDisplay : InventorySlotsDisplayBase, HighlightUsablePlayerItemsInterface
{
    private MainInventoryComponent? _inventory;

    public override InventoryComponentBase? Inventory => _inventory;

    public override InventoryComponentBase? GetInventory() => _inventory = User.GetComponentOrGetOnUser<MainInventoryComponent>();

    public void HighlightUsableItems(InventoryComponentBase? otherInventory) => HighlightUsableItems(otherInventory, false);
}
