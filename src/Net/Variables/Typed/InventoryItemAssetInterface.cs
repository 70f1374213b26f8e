namespace NetVariables;

/// <summary>An item that occupies inventory slots, as an <see cref="InventoryItemAmount"/> holds it.</summary>
public interface InventoryItemAssetInterface : ItemAssetInterface
{
}
