using NetVariables;

namespace Services.Inventory;

/// <summary>The item behind the records, which carry it as the asset kind the lower layer knows.</summary>
public static class ItemAmountExtensions
{
    public static Item? GetItem(this ItemAmount amount) => amount.Item as Item;

    public static InventoryItem? GetItem(this InventoryItemAmount amount) => amount.Item as InventoryItem;

    public static bool HasItem(this InventoryItemAmount amount) => amount.Item is InventoryItem;
}
