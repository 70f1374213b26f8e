/*
 * Puts items into the slots of an inventory. The add methods meet in AddPickedUpItemToInventory,
 * which branches on LimitToOneStack into a single-stack path and a path that spreads over several
 * slots; PickupToSlot enters those paths directly or writes one chosen slot. On both paths a slot
 * is written first and AfterPlaced raises the notices next, so listeners run after the change.
 * Only inventories with DynamicInventorySize gain slots, when no free one takes the item. These
 * methods return no result, so a caller that needs the fitting amount asks CanAddItemToInventory
 * beforehand.
 */
using NetVariables;

namespace Services.Inventory;

public abstract partial class InventoryComponentBase
{
    public void AddOneItemToInventory(InventoryItem? item, bool sendOnline) => AddPickedUpItemToInventory(item, sendOnline, 1, true);

    /// <summary>Adds with the pickup notices, without overflow.</summary>
    public void AddPickedUpItemToInventory(InventoryItem? item, bool sendOnline, int amount, bool checkSecondaryInventories) =>
        AddPickedUpItemToInventory(new InventoryItemAmount(item, amount), sendOnline, false, checkSecondaryInventories, true);

    /// <summary>
    /// Silences only the pickup notice: ItemCollected still runs for each slot that AfterPlaced
    /// handles.
    /// </summary>
    public void AddItemToInventoryNoNotify(InventoryItem? item, bool sendOnline, int amount, bool checkSecondaryInventories) =>
        AddPickedUpItemToInventory(new InventoryItemAmount(item, amount), sendOnline, false, checkSecondaryInventories, false);

    /// <summary>Adds of each entry what fits.</summary>
    public void AddItemListToInventory(List<InventoryItemAmount>? amounts, bool sendOnline, bool checkSecondaryInventories)
    {
        if (amounts is null)
        {
            return;
        }

        // Each entry is measured after the earlier ones were written, so order matters: an early
        // entry can use up the room of a later one. What does not fit is cut off before the add.
        foreach (InventoryItemAmount entry in amounts)
        {
            if (CanAddItemToInventory(entry.GetItem(), entry.Amount, out int addable, checkSecondaryInventories, false))
            {
                AddPickedUpItemToInventory(entry.WithAmount(addable), sendOnline, false, checkSecondaryInventories, true);
            }
        }
    }

    /// <summary>
    /// Adds the amount: to the one stack of a one-stack item, else topping up stacks and filling free slots. An
    /// empty item, or an amount of 0 or less, adds nothing. The secondary flag is for the main inventory.
    /// </summary>
    public virtual void AddPickedUpItemToInventory(InventoryItemAmount itemAmount, bool sendOnline, bool overflow,
        bool checkSecondaryInventories, bool sendNotifyEvent)
    {
        // A negative amount would write a negative stack into an empty slot.
        if (itemAmount.GetItem() is not { } item || itemAmount.Amount <= 0)
        {
            return;
        }

        if (item.LimitToOneStack)
        {
            AddPickedUpItemToInventoryOneStack(itemAmount, sendOnline, overflow, sendNotifyEvent);
        }
        else
        {
            AddPickedUpItemToInventoryMultipleStacks(itemAmount, sendOnline, overflow, sendNotifyEvent);
        }
    }

    /// <summary>
    /// Fills existing stacks first, then free slots. With a maximum of 10, a stack of 7 and one
    /// free slot, adding 25 tops up 3 and places 10; the other 12 are reported as not fitting. With
    /// overflow the free slot would take all 22 left after topping up.
    /// </summary>
    public virtual void AddPickedUpItemToInventoryMultipleStacks(InventoryItemAmount itemAmount, bool sendOnline, bool overflow,
        bool sendNotifyEvent)
    {
        if (itemAmount.GetItem() is not { } item || itemAmount.Amount <= 0)
        {
            return;
        }

        int remaining = itemAmount.Amount;
        int max = item.GetMaxStackAmountOrMaxIntValue;
        remaining = TopUpStacks(item, max, remaining, sendOnline, sendNotifyEvent);
        if (remaining == 0)
        {
            return;
        }

        int slot = FindOrGrowSlot(item, sendOnline);
        // Overflow lifts the maximum for this one slot only; it does not create room, so without a
        // slot the code falls through to the full warning.
        if (slot >= 0 && overflow)
        {
            PlaceInSlot(slot, item, remaining, sendOnline, sendNotifyEvent);
            return;
        }

        while (slot >= 0)
        {
            int chunk = Math.Min(remaining, max);
            remaining -= chunk;
            PlaceInSlot(slot, item, chunk, sendOnline, sendNotifyEvent);
            if (remaining == 0)
            {
                return;
            }

            // The search has to follow the write: until the slot holds the item, the same index
            // would be found again.
            slot = FindOrGrowSlot(item, sendOnline);
        }

        InventoryLog.Of(this).Warning("Could not add specified amount of item " + item + " to inventory on " + GameObject.Name
            + ". Inventory is full.", this);
        // Carries only the remainder; what was already placed stays in the slots.
        Event_InventoryFull.Invoke(new ItemAmount(item, remaining));
    }

    /// <summary>
    /// Keeps to one stack and drops any excess without a warning or Event_InventoryFull. With a
    /// maximum of 5 and 3 held, adding 4 writes 5 and notifies 2; with overflow it writes 7 and
    /// notifies 4. A stack already at its maximum takes nothing, even with overflow.
    /// </summary>
    public virtual void AddPickedUpItemToInventoryOneStack(InventoryItemAmount itemAmount, bool sendOnline, bool overflow,
        bool sendNotifyEvent)
    {
        if (itemAmount.GetItem() is not { } item || itemAmount.Amount <= 0)
        {
            return;
        }

        int n = itemAmount.Amount;
        int max = item.GetMaxStackAmountOrMaxIntValue;
        int held = IndexOfItem(item);
        if (held >= 0)
        {
            int amount = GetAmountAtIndex(held).Amount;
            if (amount >= max)
            {
                return;
            }

            n = overflow ? n : Math.Min(n, max - amount);
            if (n < 1)
            {
                return;
            }

            // With overflow n is not cut to the maximum, so a plain sum could wrap to a negative
            // stack.
            WriteSlot(held, new InventoryItemAmount(item, Saturating.Add(amount, n)), sendOnline);
            AfterPlaced(item, n, sendNotifyEvent);
            return;
        }

        int slot = GetFirstEmptySlotThatCanSlotItem(item, false);
        if (slot < 0)
        {
            // The default setting is asked before growing, so a refused item leaves no empty slot
            // behind.
            if (!DynamicInventorySize || !DefaultSlotSetting.CanSlotItem(item, true, false))
            {
                return;
            }

            slot = AppendSlot(sendOnline);
        }

        n = overflow ? n : Math.Min(n, max);
        if (n >= 1)
        {
            PlaceInSlot(slot, item, n, sendOnline, sendNotifyEvent);
        }
    }

    /// <summary>
    /// A growing inventory adds as usual; a fixed one writes the pair into the slot as it is, with the pickup and
    /// collected notices. No item, or an amount of 0 or less, writes nothing.
    /// </summary>
    public virtual void PickupToSlot(int index, InventoryItemAmount itemAmount, bool sendOnline)
    {
        // As on every add path: a pair written as it is would otherwise be a negative or nameless stack.
        if (itemAmount.Amount <= 0 || itemAmount.Item is null)
        {
            return;
        }

        // A growing inventory ignores the index: the item goes wherever the normal paths put it.
        if (DynamicInventorySize)
        {
            if (itemAmount.GetItem() is { } item)
            {
                if (item.LimitToOneStack)
                {
                    AddPickedUpItemToInventoryOneStack(itemAmount, sendOnline, false, true);
                }
                else
                {
                    AddPickedUpItemToInventoryMultipleStacks(itemAmount, sendOnline, false, true);
                }
            }

            return;
        }

        // Replaces whatever the slot holds, without checking its setting or the item's maximum, so
        // the caller must choose an index that may be overwritten.
        WriteSlot(index, itemAmount, sendOnline);
        Event_ItemAmountPickedUpNotify.Invoke(itemAmount);
        if (itemAmount.GetItem() is { } placed)
        {
            Event_ItemCollected.Invoke(placed);
        }
    }

    /// <summary>The first interactable slot without an item that takes the item, from the end with reverse; -1 when none.</summary>
    public int GetFirstEmptySlotThatCanSlotItem(InventoryItem? item, bool reverse)
    {
        int count = SlotCount;
        for (int step = 0; step < count; step++)
        {
            int i = reverse ? count - 1 - step : step;
            InventorySlotSettings setting = GetSlotSetting(i);
            // A null item skips the setting's check, so the search then finds any interactable
            // empty slot.
            if (setting.Uninteractable || (item is not null && !setting.CanSlotItem(item, true, false)))
            {
                continue;
            }

            // Emptiness is judged by the item, not the amount: a stack kept at 0 still occupies
            // its slot.
            if (Amounts[i].Item is null)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Returns what is left after filling stacks in index order, raising notices per stack rather
    /// than once for the sum. Stacks in uninteractable slots, or in slots whose setting refuses the
    /// item, are passed over.
    /// </summary>
    private int TopUpStacks(InventoryItem item, int max, int remaining, bool sendOnline, bool sendNotifyEvent)
    {
        for (int i = 0; i < SlotCount && remaining > 0; i++)
        {
            InventorySlotSettings setting = GetSlotSetting(i);
            InventoryItemAmount slot = Amounts[i];
            if (setting.Uninteractable || !setting.CanSlotItem(item, true, false) || !ReferenceEquals(slot.Item, item)
                || slot.Amount >= max)
            {
                continue;
            }

            int add = Math.Min(remaining, max - slot.Amount);
            if (add >= 1)
            {
                WriteSlot(i, new InventoryItemAmount(item, slot.Amount + add), sendOnline);
                AfterPlaced(item, add, sendNotifyEvent);
                remaining -= add;
            }
        }

        return remaining;
    }

    // Ammunition fills from the end, so new stacks of it keep clear of the slots players fill first.
    private int FindOrGrowSlot(InventoryItem item, bool sendOnline)
    {
        int slot = GetFirstEmptySlotThatCanSlotItem(item, item is AmmoItem);
        if (slot < 0 && DynamicInventorySize && DefaultSlotSetting.CanSlotItem(item, true, false))
        {
            slot = AppendSlot(sendOnline);
        }

        return slot;
    }

    private int AppendSlot(bool sendOnline)
    {
        Amounts.AddElement(default, sendOnline);
        // Read after the element is added, so this is the new slot's index.
        return SlotCount - 1;
    }

    /// <summary>
    /// Overwrites the slot, so callers pass one just found empty or just appended.
    /// </summary>
    private void PlaceInSlot(int slot, InventoryItem item, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        WriteSlot(slot, new InventoryItemAmount(item, amount), sendOnline);
        AfterPlaced(item, amount, sendNotifyEvent);
    }

    private void AfterPlaced(InventoryItem item, int amount, bool sendNotifyEvent)
    {
        if (sendNotifyEvent)
        {
            Event_ItemAmountPickedUpNotify.Invoke(new ItemAmount(item, amount));
        }

        ItemCollected(item);
    }

    /// <summary>
    /// Looks at the item alone, so a stack at 0 or in an uninteractable slot counts as held and is
    /// refilled instead of a second one being started.
    /// </summary>
    private int IndexOfItem(InventoryItem item)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (ReferenceEquals(Amounts[i].Item, item))
            {
                return i;
            }
        }

        return -1;
    }
}
