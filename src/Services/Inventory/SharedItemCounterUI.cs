/*
 * Updates the counter when an add or removal event of the shared totals names its own item; the
 * subscription runs from Awake to OnDestroy, so the static events keep no destroyed counter.
 */
using NetVariables;

namespace Services.Inventory;

/// <summary>The HUD counter of a shared total; follows the shared totals' added and removed events.</summary>
public class SharedItemCounterUI : ItemCounterUIBase<SharedItemCounterUI>
{
    protected override void Awake()
    {
        base.Awake();
        SharedItemSystem.Event_ItemAdded.AddTarget(OnTotalChanged);
        SharedItemSystem.Event_ItemRemoved.AddTarget(OnTotalChanged);
        InitialiseDisplay();
    }

    protected override void OnDestroy()
    {
        SharedItemSystem.Event_ItemAdded.RemoveTarget(OnTotalChanged);
        SharedItemSystem.Event_ItemRemoved.RemoveTarget(OnTotalChanged);
        base.OnDestroy();
    }

    protected override int ReadTotal() => ItemToCount?.GetItemCount(null) ?? 0;

    private void OnTotalChanged(ItemAmount amount)
    {
        // The event carries the change, not the new total, so it only tells which item moved.
        if (ReferenceEquals(amount.Item, ItemToCount))
        {
            UpdateActualValue();
        }
    }
}
