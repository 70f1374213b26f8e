using NetVariables;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>The walk the stack-all and take-all buttons share, from the last slot of the source to the first.</summary>
internal static class InventoryMoves
{
    /// <summary>
    /// Moves every slot of <paramref name="from"/> except add-only ones (and, with <paramref name="onlyItems"/>,
    /// only slots holding those items) into <paramref name="to"/>.
    /// </summary>
    public static void MoveAll(InventoryComponentBase from, InventoryComponentBase to, HashSet<InventoryItem>? onlyItems)
    {
        for (int i = from.SlotCount - 1; i >= 0; i--)
        {
            if (onlyItems is not null && (from.GetAmountAtIndex(i).GetItem() is not { } item || !onlyItems.Contains(item)))
            {
                continue;
            }

            MoveSlot(from, i, to);
        }
    }

    /// <summary>
    /// Moves what <paramref name="to"/> takes of slot <paramref name="index"/> of <paramref name="from"/> into it, each
    /// change sent online; an add-only slot stays. A stand-in item is picked up as the item it stands for.
    /// </summary>
    public static void MoveSlot(InventoryComponentBase from, int index, InventoryComponentBase to)
    {
        if (from.GetSlotSetting(index).AddableOnly)
        {
            return;
        }

        InventoryItemAmount slot = from.GetAmountAtIndex(index);
        if (slot.GetItem() is { } item && ItemAmountRows.StandsFor(item) is { } standsFor)
        {
            MoveStandingFor(from, index, slot, standsFor, to);
            return;
        }

        from.QuickMoveSlotToOtherInventory(index, to, true, true);
    }

    /// <summary>
    /// Puts slot <paramref name="index"/> of <paramref name="from"/> on slot <paramref name="intoIndex"/> of
    /// <paramref name="to"/> as a held stack is placed: onto the same item as much as its stack takes, else swapped
    /// when each slot takes the other's item. Each change is sent online.
    /// </summary>
    public static void MoveSlotInto(InventoryComponentBase from, int index, InventoryComponentBase to, int intoIndex)
    {
        InventoryItemAmount source = from.GetAmountAtIndex(index);
        InventoryItemAmount target = to.GetAmountAtIndex(intoIndex);
        if (source.GetItem() is not { } item || from.GetSlotSetting(index).AddableOnly)
        {
            return;
        }

        if (!ReferenceEquals(target.GetItem(), item))
        {
            from.QuickSwapSlotToOtherInventorySlot(index, to, intoIndex, true);
            return;
        }

        int moved = Math.Min(source.Amount, Math.Max(0, item.GetMaxStackAmountOrMaxIntValue - target.Amount));
        if (moved > 0)
        {
            to.SetAmountAtIndex(intoIndex, target.WithAmount(target.Amount + moved), true, false);
            from.SetAmountAtIndex(index, source.WithAmount(source.Amount - moved), true, true);
        }
    }

    /// <summary>The distinct items present in <paramref name="inventory"/>.</summary>
    public static HashSet<InventoryItem> ItemsIn(InventoryComponentBase inventory)
    {
        var items = new HashSet<InventoryItem>();
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            if (inventory.GetAmountAtIndex(i).GetItem() is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }

    // Only the part the destination takes is picked up; the slot keeps the rest rather than losing it.
    private static void MoveStandingFor(InventoryComponentBase from, int index, InventoryItemAmount slot, Item standsFor,
        InventoryComponentBase to)
    {
        standsFor.CanPickupItem(to, slot.Amount, out int addable);
        addable = Math.Min(addable, slot.Amount);
        if (addable <= 0)
        {
            return;
        }

        standsFor.PickupItemAmount(to, addable, true);
        from.SetAmountAtIndex(index, slot.WithAmount(slot.Amount - addable), true, true);
    }
}
