namespace Services.Inventory;

/// <summary>Ammunition: slot inventories place new stacks of it from the last slot backwards.</summary>
public class AmmoItem : InventoryItem
{
}
