using NetVariables;

namespace Services.Inventory;

/// <summary>An item that occupies inventory slots.</summary>
public class InventoryItem : Item, InventoryItemAssetInterface
{
}
