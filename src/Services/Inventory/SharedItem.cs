/*
 * Routes counts, pickups and removals to the shared item system instead of inventory slots. The
 * inventory argument serves only to send notices and may be null; without a running system the
 * count reads 0.
 */
namespace Services.Inventory;

/// <summary>An item whose amounts go to the world-wide totals; never taken from nearby inventories.</summary>
public class SharedItem : Item
{
    /// <summary>Picking it up sends no pickup notice.</summary>
    public bool HideItemNotification;

    public override bool CanGetFromNearbyInventoriesForCrafting => false;

    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        // No slot limits the amount, so the full request is accepted, even with a null inventory.
        addable = amount;
        return true;
    }

    public override int GetItemCount(InventoryComponentBase? inventory) => SharedItemSystem.Instance?.GetItemCount(this) ?? 0;

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        SharedItemSystem.Instance?.AddItem.Run(sendOnline, new NetVariables.ItemAmount(this, amount));
        if (inventory is not null && !HideItemNotification)
        {
            inventory.NotifyPickup.Run(sendOnline, new NetVariables.ItemAmount(this, amount));
        }
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        SharedItemSystem.Instance?.RemoveItem.Run(sendOnline, new NetVariables.ItemAmount(this, amount));
        // HideItemNotification silences pickups only; a removal sends its notice whenever an
        // inventory is given.
        inventory?.NotifyRemove.Run(sendOnline, new NetVariables.ItemAmount(this, amount));
    }
}
