/*
 * Joins an inventory to the main one by registering handlers on its pass-value events during
 * initialisation, so the injected reference must be set by then. Each handler receives a running
 * total, list or remainder, applies its own slots and returns the value for the next one. Changes
 * to the own slots are reported back through the main inventory's combined update event.
 */
using Injection;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A hotbar, off-hand or equipment inventory beside a main inventory on the same object; it answers the main
/// inventory's pass-value events from its own slots. Without a main inventory it works alone. Main thread only.
/// </summary>
public abstract class SecondaryInventoryComponentBase : InventoryComponentBase
{
    [InjectOptional]
    public MainInventoryComponent? mainInventoryOptional { get; set; }

    public InventoryComponentBase GetMainInventoryOrThis() => mainInventoryOptional is { } main ? main : this;

    public static bool WillAdditionOverflow(int a, int b) => MainInventoryComponent.WillAdditionOverflow(a, b);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (mainInventoryOptional is { } main)
        {
            main.Event_PickupItemCheckSecondaryInventories.AddTarget(AddPickedUpItemToInventoryRelay, false, 0);
            main.Event_GetAddableAmountCheckSecondaryInventories.AddTarget(AddAddableAmountTotal, false, 0);
            main.Event_RemoveItemsCheckSecondaryInventories.AddTarget(RemoveItemsRelay, false, 0);
            main.Event_GetItemCountCheckSecondaryInventories.AddTarget(AddItemCountToTotal, false, 0);
            main.Event_GetItemOfTypeCheckSecondaryInventories.AddTarget(AddItemsOfTypeToList, false, 0);
            main.Event_GetItemWithComponentCheckSecondaryInventories.AddTarget(AddItemsWithComponentToList, false, 0);
        }

        Amounts.Event_OnValueChanged.AddTarget(SecondaryInventoryUpdated);
    }

    public override void ItemCollected(Item item)
    {
        // The main inventory hears of the item first, then this inventory's own listeners.
        mainInventoryOptional?.ItemCollected(item);
        Event_ItemCollected.Invoke(item);
    }

    public virtual List<InventoryItemAmount> AddItemsOfTypeToList(Type[] types, List<InventoryItemAmount> list)
    {
        AppendByTypes(types, list);
        return list;
    }

    public virtual List<InventoryItemAmount> AddItemsWithComponentToList(Type type, List<InventoryItemAmount> list)
    {
        AppendWithComponent(type, list);
        return list;
    }

    public virtual int AddItemCountToTotal(InventoryItem item, int total) => total + GetItemCount(item, false);

    /// <summary>Adds the own room, saturating at 2147483647.</summary>
    public virtual int AddAddableAmountTotal(InventoryItem item, int total)
    {
        int own = GetAddableAmount(item, false);
        // With a total of 2147483640 and own room of 10 the sum would wrap, so the maximum is
        // returned.
        return own > 0 && WillAdditionOverflow(total, own) ? int.MaxValue : total + own;
    }

    /// <summary>Takes what the own slots can of the pickup and returns the rest.</summary>
    public virtual InventoryItemAmount AddPickedUpItemToInventoryRelay(bool sendOnline, bool overflow, bool sendNotifyEvent,
        InventoryItemAmount remaining)
    {
        if (remaining.Amount == 0 || !CanAddItemToInventory(remaining.GetItem(), remaining.Amount, out int addable, true, false))
        {
            return remaining;
        }

        if (overflow)
        {
            // Overflow puts the whole remainder here, beyond the addable amount too. The zero
            // returned makes later secondaries stop at their first check.
            base.AddPickedUpItemToInventory(remaining, sendOnline, true, false, sendNotifyEvent);
            return remaining.WithAmount(0);
        }

        base.AddPickedUpItemToInventory(remaining.WithAmount(addable), sendOnline, false, false, sendNotifyEvent);
        // With 10 remaining and room for 4, 4 are added and 6 are passed on.
        return remaining.WithAmount(remaining.Amount - addable);
    }

    /// <summary>Removes up to the remaining amount from the own interactable slots; -1 removes all and stays -1.</summary>
    public virtual int RemoveItemsRelay(bool sendOnline, InventoryItem item, bool sendNotifyEvent, int remaining)
    {
        if (remaining == -1)
        {
            RemoveAmountFromInventory(item, sendOnline, -1, true, false, sendNotifyEvent);
            // The -1 is passed on unchanged so that the next secondary also removes all it has; a
            // 0 would stop it.
            return -1;
        }

        int r = Math.Min(GetItemCount(item, false), remaining);
        if (r > 0)
        {
            RemoveAmountFromInventory(item, sendOnline, r, true, false, sendNotifyEvent);
        }

        // Asked for 5 while holding 3, it removes 3 and returns 2 for the next secondary.
        return Math.Max(remaining - r, 0);
    }

    public void SecondaryInventoryUpdated() => mainInventoryOptional?.Event_MainOrSecondaryInventoryAmountUpdated.Invoke();
}
