using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A bundle of a fixed amount of another item: picking up is counted in bundles, counting and removing in units of
/// the contained item. A bundle of which only part fits is still taken. Main thread only.
/// </summary>
public class ItemBundle : Item
{
    /// <summary>What one bundle holds; an amount of 0 or less holds nothing and is never taken.</summary>
    public ItemAmount BundledItem;

    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        addable = 0;
        if (Contained is not { } item || BundledItem.Amount <= 0)
        {
            return false;
        }

        int per = BundledItem.Amount;
        item.CanPickupItem(inventory, Saturating.ToInt((long)amount * per), out int fits);
        long bundles = ((long)Math.Max(0, fits) + per - 1) / per;
        addable = bundles >= int.MaxValue ? amount : (int)Math.Min(bundles, amount);
        return addable >= amount;
    }

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (Contained is { } item && BundledItem.Amount > 0 && amount > 0)
        {
            item.PickupItemAmount(inventory, Saturating.ToInt((long)amount * BundledItem.Amount), sendOnline);
        }
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent) =>
        Contained?.RemoveItemAmount(inventory, amount, sendOnline, sendNotifyEvent);

    public override int GetItemCount(InventoryComponentBase? inventory) => Contained?.GetItemCount(inventory) ?? 0;

    private Item? Contained => BundledItem.Item as Item;
}
