namespace Services.Inventory;

/// <summary>Declared with the items: items that use ammunition.</summary>
public interface InventoryItemAmmoItemInterface
{
    AmmoItem? AmmoItem { get; }
}
