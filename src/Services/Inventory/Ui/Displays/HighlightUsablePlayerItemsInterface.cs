namespace Services.Inventory.Ui.Displays;

/// <summary>A display of the player's items that can mark the ones another inventory would take.</summary>
public interface HighlightUsablePlayerItemsInterface
{
    void HighlightUsableItems(InventoryComponentBase? otherInventory);
}
