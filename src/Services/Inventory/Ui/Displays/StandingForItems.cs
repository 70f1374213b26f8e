using NetVariables;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// Turns a slot item that stands for another item into that item. Only what the destination takes is turned: the
/// rest stays in the slot, so nothing is lost when the destination is full.
/// </summary>
public static class StandingForItems
{
    /// <summary>
    /// Picks up as much of <paramref name="standsFor"/> as <paramref name="into"/> takes (up to <paramref name="amount"/>),
    /// then removes that much of <paramref name="item"/> from <paramref name="from"/>; both sent online. Returns the amount turned.
    /// </summary>
    public static int TakeOut(InventoryComponentBase from, InventoryItem item, Item standsFor, int amount, InventoryComponentBase into)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(standsFor);
        ArgumentNullException.ThrowIfNull(into);
        if (amount <= 0)
        {
            return 0;
        }

        standsFor.CanPickupItem(into, amount, out int addable);
        addable = Math.Min(addable, amount);
        if (addable <= 0)
        {
            return 0;
        }

        standsFor.PickupItemAmount(into, addable, true);
        item.RemoveItemAmount(from, addable, true, false);
        return addable;
    }
}
