/*
 * Points the inherited display at the secondary inventory found on the container's own object,
 * returning null when the container is missing or destroyed.
 */
namespace Services.Inventory;

/// <summary>The small display of the secondary inventory on the container's object.</summary>
public class SecondaryLootableInventoryDisplayComponent : LootableInventoryDisplayComponent
{
    public override InventoryComponentBase? GetInventory()
    {
        if (Lootable is not { IsDestroyed: false } container)
        {
            return null;
        }

        if (container.GameObject.GetComponent<SecondaryInventoryComponentBase>() is { } secondary)
        {
            return secondary;
        }

        // A live container without the component is a setup mistake, so it is logged.
        InventoryLog.Of(this).Error("No Secondary Inventory Component found on " + container.GameObject.Name, this);
        return null;
    }
}
