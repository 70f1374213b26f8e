using Foundation.Util.Commands;
using GameEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A player's bag, and the way to the secondary inventories beside it: adds, counts, removals and listings also
/// reach the secondaries through the pass-value events they answer. Pickups go to the secondaries first. Main
/// thread only.
/// </summary>
public class MainInventoryComponent : InventoryComponentBase
{
    /// <summary>Each secondary adds how many of the item it can take.</summary>
    public GameEventReturnPassValueToAll<InventoryItem, int> Event_GetAddableAmountCheckSecondaryInventories { get; } = new();

    /// <summary>The slots of this inventory or of any secondary changed.</summary>
    public GameEvent Event_MainOrSecondaryInventoryAmountUpdated { get; } = new();

    /// <summary>Each secondary adds its count.</summary>
    public GameEventReturnPassValueToAll<InventoryItem, int> Event_GetItemCountCheckSecondaryInventories { get; } = new();

    /// <summary>(sendOnline, item, sendNotifyEvent, remaining): each secondary removes and returns what is left to remove.</summary>
    public GameEventReturnPassValueToAll<bool, InventoryItem, bool, int> Event_RemoveItemsCheckSecondaryInventories { get; } = new();

    /// <summary>(sendOnline, overflow, sendNotifyEvent, remaining): each secondary takes what it can and returns the rest.</summary>
    public GameEventReturnPassValueToAll<bool, bool, bool, InventoryItemAmount> Event_PickupItemCheckSecondaryInventories { get; } = new();

    public GameEventReturnPassValueToAll<Type[], List<InventoryItemAmount>> Event_GetItemOfTypeCheckSecondaryInventories { get; } = new();

    public GameEventReturnPassValueToAll<Type, List<InventoryItemAmount>> Event_GetItemWithComponentCheckSecondaryInventories { get; } = new();

    /// <summary>While set, every main inventory reports 2147483647 of any item. Developer console command.</summary>
    [ConsoleCommand]
    public static bool ItemCountAlwaysMaxValue
    {
        get => InventoryState.Current.ItemCountAlwaysMaxValue;
        set => InventoryState.Current.ItemCountAlwaysMaxValue = value;
    }

    /// <summary>True when b is above 0 and a + b would pass 2147483647.</summary>
    public static bool WillAdditionOverflow(int a, int b) => b > 0 && int.MaxValue - b < a;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Amounts.Event_OnValueChanged.AddTarget(AmountsUpdated);
    }

    public void AmountsUpdated() => Event_MainOrSecondaryInventoryAmountUpdated.Invoke();

    public override bool CanAddItemToInventory(InventoryItem? item, int amount, out int addableAmount, bool checkSecondaryInventories,
        bool ignoreRemovableOnlySlotSetting)
    {
        int own = GetAddableAmount(item, ignoreRemovableOnlySlotSetting);
        if (!checkSecondaryInventories || item is null)
        {
            addableAmount = Math.Min(amount, own);
            return addableAmount > 0;
        }

        int secondaries = Event_GetAddableAmountCheckSecondaryInventories.Invoke(item, 0);
        addableAmount = secondaries > 0 && WillAdditionOverflow(own, secondaries) ? amount : Math.Min(amount, secondaries + own);
        return addableAmount > 0;
    }

    // The count total is a plain sum: the secondaries' answers are not saturated here.
    public override int GetItemCount(InventoryItem? item, bool checkSecondaryInventories)
    {
        if (State.ItemCountAlwaysMaxValue)
        {
            return int.MaxValue;
        }

        int own = base.GetItemCount(item, false);
        return checkSecondaryInventories && item is not null
            ? unchecked(own + Event_GetItemCountCheckSecondaryInventories.Invoke(item, 0))
            : own;
    }

    public override void AddPickedUpItemToInventory(InventoryItemAmount itemAmount, bool sendOnline, bool overflow,
        bool checkSecondaryInventories, bool sendNotifyEvent)
    {
        if (itemAmount.Item is null || itemAmount.Amount <= 0)
        {
            return;
        }

        if (checkSecondaryInventories)
        {
            itemAmount = Event_PickupItemCheckSecondaryInventories.Invoke(sendOnline, overflow, sendNotifyEvent, itemAmount);
        }

        base.AddPickedUpItemToInventory(itemAmount, sendOnline, overflow, false, sendNotifyEvent);
    }

    /// <summary>
    /// Empties the main slots first, then asks the secondaries for the rest; -1 removes all everywhere, and any other
    /// amount below 0 is refused.
    /// </summary>
    public override void RemoveAmountFromInventory(InventoryItem? itemToRemove, bool sendOnline, int amountToRemove,
        bool skipNonInteractableSlots, bool checkSecondaryInventories, bool sendNotifyEvent)
    {
        if (!checkSecondaryInventories || itemToRemove is null)
        {
            base.RemoveAmountFromInventory(itemToRemove, sendOnline, amountToRemove, skipNonInteractableSlots, false, sendNotifyEvent);
            return;
        }

        if (RefusesRemovalAmount(itemToRemove, amountToRemove))
        {
            return;
        }

        if (amountToRemove == -1)
        {
            base.RemoveAmountFromInventory(itemToRemove, sendOnline, -1, skipNonInteractableSlots, false, sendNotifyEvent);
            Event_RemoveItemsCheckSecondaryInventories.Invoke(sendOnline, itemToRemove, sendNotifyEvent, -1);
            return;
        }

        // With the count switch on, the own count reads as the maximum, so the whole amount is asked of the main slots.
        int fromMain = Math.Min(GetItemCount(itemToRemove, false), amountToRemove);
        base.RemoveAmountFromInventory(itemToRemove, sendOnline, fromMain, skipNonInteractableSlots, false, sendNotifyEvent);
        int rest = amountToRemove - fromMain;
        if (rest >= 1)
        {
            Event_RemoveItemsCheckSecondaryInventories.Invoke(sendOnline, itemToRemove, sendNotifyEvent, rest);
        }
    }

    /// <summary>The shared listing list, refilled: valid until the next listing call of any main inventory.</summary>
    public override List<InventoryItemAmount> GetAllByTypes(bool checkSecondaryInventories, params Type[] types)
    {
        List<InventoryItemAmount> list = State.ItemAmountByTypeCache;
        list.Clear();
        AppendByTypes(types, list);
        return checkSecondaryInventories ? Event_GetItemOfTypeCheckSecondaryInventories.Invoke(types, list) : list;
    }

    public override List<InventoryItemAmount> GetAllWithComponentOnHeldPrefab<T>(bool checkSecondaryInventories)
    {
        List<InventoryItemAmount> list = State.ItemAmountByTypeCache;
        list.Clear();
        AppendWithComponent(typeof(T), list);
        return checkSecondaryInventories ? Event_GetItemWithComponentCheckSecondaryInventories.Invoke(typeof(T), list) : list;
    }
}
