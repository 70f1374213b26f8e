/*
 * Redirects the item operations of an inventory to the UserItemsComponent found on it or on its
 * user, so the inventory itself stores nothing for these items. Queries look the totals up
 * quietly, while pickup and removal go through Find, which logs an error when there are none.
 */
using NetVariables;

namespace Services.Inventory;

/// <summary>An item whose amounts go to the totals of the user the inventory belongs to; never taken from nearby inventories.</summary>
public class UserItem : Item
{
    /// <summary>Picking it up sends no pickup notice.</summary>
    public bool HideItemNotification;

    /// <summary>
    /// Inventories of one user all report the same totals, so adding nearby ones would count them
    /// repeatedly.
    /// </summary>
    public override bool CanGetFromNearbyInventoriesForCrafting => false;

    /// <summary>
    /// All or nothing: the whole amount fits when totals exist, with no upper limit here. An amount
    /// of 0 or less gives false.
    /// </summary>
    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        addable = inventory.GetComponentOrGetOnUser<UserItemsComponent>() is not null ? amount : 0;
        return addable > 0;
    }

    public override int GetItemCount(InventoryComponentBase? inventory) =>
        inventory.GetComponentOrGetOnUser<UserItemsComponent>()?.GetItemCount(this) ?? 0;

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (Find(inventory) is not { } totals)
        {
            return;
        }

        // The total changes first; the pickup notice is a separate call that does not affect it.
        totals.AddItem.Run(sendOnline, new ItemAmount(this, amount));
        if (!HideItemNotification)
        {
            inventory!.NotifyPickup.Run(sendOnline, new ItemAmount(this, amount));
        }
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        if (Find(inventory) is not { } totals)
        {
            return;
        }

        totals.RemoveItem.Run(sendOnline, new ItemAmount(this, amount));
        if (sendNotifyEvent)
        {
            inventory!.NotifyRemove.Run(sendOnline, new ItemAmount(this, amount));
        }
    }

    private UserItemsComponent? Find(InventoryComponentBase? inventory)
    {
        if (inventory.GetComponentOrGetOnUser<UserItemsComponent>() is { } found)
        {
            return found;
        }

        InventoryLog.Of(inventory).Error("Could not find UserItemsComponent for user item " + GetNameCached() + ".", inventory);
        return null;
    }
}
