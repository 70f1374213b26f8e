namespace Services.Inventory;

/// <summary>Declared with the items: objects that expose a slot inventory.</summary>
public interface InventoryProviderInterface
{
    InventoryComponentBase? Inventory { get; }
}
