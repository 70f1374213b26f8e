/*
 * Works out how many passive slots are open and announces when that number grows. Awake hooks
 * CheckToUnlockPassiveSlot to the shared item amounts, either at once or when the shared system
 * wakes, and OnDestroy removes both subscriptions. Each check compares a fresh count with
 * prevPassiveUnlockCount.
 */
using NetVariables;

namespace Services.Inventory;

public partial class UnlockItemsSystem
{
    /// <summary>The number of leading thresholds met, in list order; all of them when a target asks for it.</summary>
    public int GetUnlockedPassiveSlotCount()
    {
        if (Event_UnlockAllPassiveSlots.Invoke())
        {
            // Storing the full count here means CheckToUnlockPassiveSlot sees no rise afterwards,
            // so it raises no event on this path.
            prevPassiveUnlockCount = PassiveSlotUnlockItemAmounts.Count;
            return prevPassiveUnlockCount;
        }

        int count = 0;
        // Stops at the first unmet threshold: met, unmet, met gives 1, not 2.
        while (count < PassiveSlotUnlockItemAmounts.Count && HasPassiveUnlockItemCount(count))
        {
            count++;
        }

        return count;
    }

    public bool HasPassiveUnlockItemCount(int index)
    {
        if (index < 0 || index >= PassiveSlotUnlockItemAmounts.Count)
        {
            return false;
        }

        ItemAmount threshold = PassiveSlotUnlockItemAmounts[index];
        // A threshold without an item counts as 0 held, so it is met only if its amount is 0 or
        // less.
        return (threshold.GetItem()?.GetItemCount(null) ?? 0) >= threshold.Amount;
    }

    /// <summary>Raises <see cref="Event_PassiveSlotUnlocked"/> when the open count rose since the last check.</summary>
    public void CheckToUnlockPassiveSlot()
    {
        int count = GetUnlockedPassiveSlotCount();
        // A rise from 1 to 3 raises the event once, not once per slot.
        if (prevPassiveUnlockCount < count)
        {
            Event_PassiveSlotUnlocked.Invoke();
        }

        prevPassiveUnlockCount = count;
    }

    protected override void Awake()
    {
        base.Awake();
        UnlockedItems.ReceivedCheck = AcceptsReceivedUnlocks;
        SharedItemSystem.Event_InstanceAwake.AddTarget(CheckToAddToSharedItemSystem);
        CheckToAddToSharedItemSystem();
    }

    protected override void OnDestroy()
    {
        SharedItemSystem.Event_InstanceAwake.RemoveTarget(CheckToAddToSharedItemSystem);
        SharedItemSystem.Instance?.ItemAmounts.Event_OnValueChanged.RemoveTarget(CheckToUnlockPassiveSlot);
        base.OnDestroy();
    }

    private void CheckToAddToSharedItemSystem()
    {
        // Runs from Awake and again on each instance event, so the HasTarget test prevents a
        // double subscription.
        if (SharedItemSystem.Instance is { } shared && !shared.ItemAmounts.Event_OnValueChanged.HasTarget(CheckToUnlockPassiveSlot))
        {
            shared.ItemAmounts.Event_OnValueChanged.AddTarget(CheckToUnlockPassiveSlot);
        }
    }
}
