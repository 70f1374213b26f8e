namespace Services.Inventory;

/// <summary>Declared with the items: marker for activatable items.</summary>
public interface InventoryActivatableItemInterface
{
}
