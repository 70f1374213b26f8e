using System.Globalization;

namespace Services.Inventory;

public abstract partial class InventoryComponentBase
{
    /// <summary>The removal amount that asks for all of an item.</summary>
    public const int RemoveAll = -1;

    /// <summary>
    /// True, with an error naming the caller, for a removal amount below 0 other than -1: such an amount is a
    /// caller's miscount (a cost times a negative count), and removing all for it would empty the stacks.
    /// </summary>
    private protected bool RefusesRemovalAmount(InventoryItem? item, int amount)
    {
        if (amount >= RemoveAll)
        {
            return false;
        }

        InventoryLog.Of(this).Error("Refused to remove " + amount.ToString(CultureInfo.InvariantCulture) + " "
            + item?.GetNameCached() + " from " + this + ", asked by " + InventoryCaller.Describe()
            + ": a removal amount is 0 or more, or -1 for all", this);
        return true;
    }
}
