namespace Services.Inventory;

/// <summary>The base of hotbar inventories.</summary>
public abstract class HotbarInventoryBase : SecondaryInventoryComponentBase
{
}
