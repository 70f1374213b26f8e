using System.Globalization;
using NetVariables;

namespace Services.Inventory;

public abstract partial class InventoryComponentBase
{
    /// <summary>
    /// How much of the item these slots can still take: 2147483647 for no limit or a growing inventory, else the
    /// room in its stacks plus full stacks in the free slots, saturating at 2147483647.
    /// </summary>
    public virtual int GetAddableAmount(InventoryItem? item, bool ignoreRemovableOnlySlotSetting)
    {
        if (item is null || !ItemIsAddableToSlots(item, ignoreRemovableOnlySlotSetting))
        {
            return 0;
        }

        List<InventoryItemAmount> held = State.ItemsOfTypeCache;
        held.Clear();
        int blocked = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            InventoryItemAmount slot = Amounts[i];
            if (ReferenceEquals(slot.Item, item))
            {
                held.Add(slot);
            }

            if (!GetSlotSetting(i).CanSlotItem(item, true, false) || slot.Item is not null)
            {
                blocked++;
            }
        }

        int free = SlotCount - blocked;
        bool growable = DynamicInventorySize && DefaultSlotSetting.CanSlotItem(item, true, false);
        int max = item.GetMaxStackAmountOrMaxIntValue;
        if (!DynamicInventorySize && free == 0 && held.Count == 0)
        {
            return 0;
        }

        if (item.LimitToOneStack)
        {
            if (held.Count > 0)
            {
                return max - held[0].Amount;
            }

            if (free > 0 || growable)
            {
                return max;
            }
        }

        if (item.GetMaxStackAmountIfStackingEnabled == 0)
        {
            return held.Count > 0 || free > 0 || growable ? int.MaxValue : 0;
        }

        if (growable)
        {
            return int.MaxValue;
        }

        long total = (long)max * free;
        foreach (InventoryItemAmount entry in held)
        {
            total += max - Math.Min(max, entry.Amount);
        }

        return Saturating.ToInt(total);
    }

    /// <summary>addable = min(amount, what fits); true when it is above 0.</summary>
    public virtual bool CanAddItemToInventory(InventoryItem? item, int amount, out int addableAmount, bool checkSecondaryInventories,
        bool ignoreRemovableOnlySlotSetting)
    {
        addableAmount = Math.Min(amount, GetAddableAmount(item, ignoreRemovableOnlySlotSetting));
        return addableAmount > 0;
    }

    public bool CanAddItemToInventory(InventoryItemAmount itemAmount, bool checkSecondaryInventories, bool ignoreRemovableOnlySlotSetting) =>
        CanAddItemToInventory(itemAmount.GetItem(), itemAmount.Amount, out _, checkSecondaryInventories, ignoreRemovableOnlySlotSetting);

    public bool CanAddItemToInventory(InventoryItem? item, int amount, bool checkSecondaryInventories, bool ignoreRemovableOnlySlotSetting) =>
        CanAddItemToInventory(item, amount, out _, checkSecondaryInventories, ignoreRemovableOnlySlotSetting);

    /// <summary>Whether some slot takes the item and, unless ignoring, is not removable-only.</summary>
    public bool ItemIsAddableToSlots(InventoryItem? item, bool ignoreRemovableOnlySlotSetting)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            InventorySlotSettings setting = GetSlotSetting(i);
            if (setting.CanSlotItem(item, true, false) && (ignoreRemovableOnlySlotSetting || !setting.RemovableOnly))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Removes from the last slot to the first; -1 removes all, and any other amount below 0 is refused. A shortage
    /// is warned about (never for a remove-all); the one removal notice carries what was removed. The secondary flag
    /// is for the main inventory.
    /// </summary>
    public virtual void RemoveAmountFromInventory(InventoryItem? itemToRemove, bool sendOnline, int amountToRemove,
        bool skipNonInteractableSlots, bool checkSecondaryInventories, bool sendNotifyEvent)
    {
        if (itemToRemove is null || RefusesRemovalAmount(itemToRemove, amountToRemove))
        {
            return;
        }

        int removed = 0;
        for (int i = SlotCount - 1; i >= 0; i--)
        {
            InventoryItemAmount slot = Amounts[i];
            if ((skipNonInteractableSlots && GetSlotSetting(i).Uninteractable) || !ReferenceEquals(slot.Item, itemToRemove))
            {
                continue;
            }

            if (amountToRemove != 0)
            {
                RemoveFromSlot(i, slot, itemToRemove, ref amountToRemove, ref removed, sendOnline);
            }

            if (itemToRemove.LimitToOneStack)
            {
                return;
            }
        }

        if (sendNotifyEvent && removed > 0)
        {
            Event_ItemAmountRemoveNotify.Invoke(new ItemAmount(itemToRemove, removed));
        }

        if (amountToRemove > 0)
        {
            InventoryLog.Of(this).Warning("Could not remove specified amount of " + itemToRemove.GetNameCached() + " from inventory on "
                + GameObject.Name + ". Not enough items of type in inventory to remove.", this);
        }
    }

    public void RemoveAmountFromInventory(InventoryItemAmount itemAmount, bool sendOnline, bool skipNonInteractableSlots,
        bool checkSecondaryInventories, bool sendNotifyEvent) =>
        RemoveAmountFromInventory(itemAmount.GetItem(), sendOnline, itemAmount.Amount, skipNonInteractableSlots, checkSecondaryInventories,
            sendNotifyEvent);

    /// <summary>
    /// Removes each entry's amount times <paramref name="multiple"/>, without notices; a negative multiple removes
    /// nothing, as it would otherwise turn each cost into a remove-all.
    /// </summary>
    public void RemoveAmountsFromInventory(List<InventoryItemAmount>? itemAmounts, bool sendOnline, int multiple)
    {
        if (itemAmounts is null || itemAmounts.Count == 0)
        {
            return;
        }

        if (multiple < 0)
        {
            InventoryLog.Of(this).Error("Refused to remove " + itemAmounts.Count.ToString(CultureInfo.InvariantCulture)
                + " costs times " + multiple.ToString(CultureInfo.InvariantCulture) + " from " + this + ", asked by "
                + InventoryCaller.Describe() + ": a count is 0 or more", this);
            return;
        }

        foreach (InventoryItemAmount entry in itemAmounts)
        {
            RemoveAmountFromInventory(entry.GetItem(), sendOnline, Saturating.ToInt((long)entry.Amount * multiple), true, true, false);
        }
    }

    /// <summary>
    /// Moves what the other inventory takes of the slot into it, without notice. Sent online into a container whose
    /// authority is another peer, the move is asked of that authority; into an inventory this peer may not change,
    /// nothing moves.
    /// </summary>
    public virtual bool QuickMoveSlotToOtherInventory(int slotIndex, InventoryComponentBase? otherInventory, bool sendOnline,
        bool checkSecondaryInventories)
    {
        if (sendOnline && otherInventory is not null && LootableInventoryComponent.Holding(otherInventory) is
            { TakesAreDecidedElsewhere: true } container)
        {
            container.DepositSlot(this, slotIndex);
            return true;
        }

        InventoryItemAmount slot = GetAmountAtIndex(slotIndex);
        if (otherInventory is null || slot.GetItem() is not { } item || (sendOnline && !otherInventory.LocalMayChangeSlots)
            || !otherInventory.CanAddItemToInventory(item, slot.Amount, out int addable, checkSecondaryInventories, false))
        {
            return false;
        }

        otherInventory.AddPickedUpItemToInventory(new InventoryItemAmount(item, addable), sendOnline, false, checkSecondaryInventories, false);
        RemoveAmountAtIndexForceClear(slotIndex, sendOnline, addable);
        return true;
    }

    /// <summary>Swaps the two slots when each slot's setting takes the other's item (empty items included).</summary>
    public virtual bool QuickSwapSlotToOtherInventorySlot(int slotIndex, InventoryComponentBase? otherInventory, int otherInventoryIndex,
        bool sendOnline)
    {
        if (otherInventory is null)
        {
            return false;
        }

        InventoryItemAmount mine = GetAmountAtIndex(slotIndex);
        InventoryItemAmount theirs = otherInventory.GetAmountAtIndex(otherInventoryIndex);
        if (!otherInventory.GetSlotSetting(otherInventoryIndex).CanSlotItem(mine.GetItem(), true, false)
            || !GetSlotSetting(slotIndex).CanSlotItem(theirs.GetItem(), true, false))
        {
            return false;
        }

        otherInventory.SetAmountAtIndex(otherInventoryIndex, mine, sendOnline, false);
        SetAmountAtIndex(slotIndex, theirs, sendOnline, false);
        return true;
    }

    private void RemoveFromSlot(int index, InventoryItemAmount slot, InventoryItem item, ref int amountToRemove, ref int removed,
        bool sendOnline)
    {
        int a = slot.Amount;
        if (amountToRemove < 0 || amountToRemove >= a)
        {
            removed = Saturating.Add(removed, a);
            if (amountToRemove > 0)
            {
                amountToRemove -= a;
            }

            if (item.DontClearOnZeroAmount)
            {
                WriteSlot(index, new InventoryItemAmount(item, 0), sendOnline);
            }
            else
            {
                ClearSlot(index, sendOnline);
            }

            return;
        }

        removed = Saturating.Add(removed, amountToRemove);
        WriteSlot(index, new InventoryItemAmount(item, a - amountToRemove), sendOnline);
        amountToRemove = 0;
    }

    /// <summary>
    /// True, with an error naming the caller, for a removal amount below 0 other than -1: such an amount is a
    /// caller's miscount (a cost times a negative count), and removing all for it would empty the stacks.
    /// </summary>
    private protected bool RefusesRemovalAmount(InventoryItem? item, int amount)
    {
        if (amount >= -1)
        {
            return false;
        }

        InventoryLog.Of(this).Error("Refused to remove " + amount.ToString(CultureInfo.InvariantCulture) + " "
            + item?.GetNameCached() + " from " + this + ", asked by " + InventoryCaller.Describe()
            + ": a removal amount is 0 or more, or -1 for all", this);
        return true;
    }
}
