using Services.Inventory;
using Services.Inventory.Ui.Displays;

namespace Services.Tests.Inventory.Ui.Support;

/// <summary>A grid of a given inventory, as the container displays find theirs.</summary>
public sealed class FixedInventorySlotsDisplay : InventorySlotsDisplayBase
{
    public InventoryComponentBase? Shown;

    public override InventoryComponentBase? Inventory => Shown;

    public override InventoryComponentBase? GetInventory() => Shown;
}
