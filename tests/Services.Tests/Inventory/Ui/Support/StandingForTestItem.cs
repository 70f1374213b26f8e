using Services.Inventory;
using Services.Inventory.Ui.Slots;

namespace Services.Tests.Inventory.Ui.Support;

/// <summary>A slot item that stands for another: picking it up picks the other item up instead.</summary>
public sealed class StandingForTestItem : InventoryItem, StandingForItemInterface
{
    public Item? Item;

    public Item? StandsForItem => Item;

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (Item is not null)
        {
            Item.PickupItemAmount(inventory, amount, sendOnline);
        }
    }
}
