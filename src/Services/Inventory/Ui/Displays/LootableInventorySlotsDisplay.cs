/*
 * Finds its inventory through the loot window's container and keeps the result for Inventory;
 * subclasses redirect the lookup by overriding FindInventory.
 */
using Injection;
using Services.Inventory.Ui.Windows;

namespace Services.Inventory.Ui.Displays;

/// <summary>The grid of the container a loot window is open on.</summary>
public class LootableInventorySlotsDisplay : InventorySlotsDisplayBase
{
    private InventoryComponentBase? _inventory;

    [InjectOptional(InjectFrom.Parent)]
    public LootableInventoryWindow? LootWindow { get; set; }

    public override InventoryComponentBase? Inventory => _inventory;

    public override InventoryComponentBase? GetInventory() => _inventory = FindInventory();

    /// <summary>
    /// Null without a window or container, which makes the base setup hide the grid.
    /// </summary>
    protected virtual InventoryComponentBase? FindInventory() => LootWindow?.LootableComponent?.Inventory;
}
