namespace Services.Inventory;

/// <summary>
/// Marks the player's one-slot off-hand inventory, which the inventory window shows in its own slot and whose slots
/// the quick action moves to the main inventory. The item layer's off-hand inventory implements it.
/// </summary>
public interface OffhandInventoryInterface
{
}
