namespace Services.Inventory;

/// <summary>Declared with the items: objects that expose a secondary inventory.</summary>
public interface SecondaryInventoryProviderInterface
{
    SecondaryInventoryComponentBase? SecondaryInventory { get; }
}
