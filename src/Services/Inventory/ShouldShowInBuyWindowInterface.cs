namespace Services.Inventory;

/// <summary>Filters shop rows: an item that answers false is not shown to that inventory.</summary>
public interface ShouldShowInBuyWindowInterface
{
    bool ShouldShowInBuyWindow(InventoryComponentBase? buyerInventory);
}
