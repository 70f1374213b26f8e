namespace Services.Inventory.Ui.Displays;

/// <summary>The grid of the secondary inventory on the container's object, when it has one.</summary>
public class SecondaryLootableInventorySlotsDisplay : LootableInventorySlotsDisplay
{
    protected override InventoryComponentBase? FindInventory() =>
        LootWindow?.LootableComponent is { IsDestroyed: false } container
            ? container.GameObject.GetComponent<SecondaryInventoryComponentBase>()
            : null;
}
