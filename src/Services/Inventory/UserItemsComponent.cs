using Engine;
using GameEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// One user's totals of user items, saved with the user. Changes are online methods run on every peer; no item and
/// a 0 amount are ignored, and the amounts the shared totals refuse are refused here too. Main thread only.
/// </summary>
[RequireComponent(typeof(UserComponent))]
public class UserItemsComponent : NetComponentSavedListedInstances<UserItemsComponent>
{
    public ItemAmountListVariable ItemAmounts { get; } = new();

    public GameEvent<ItemAmount> Event_ItemAdded { get; } = new();

    public GameEvent<ItemAmount> Event_ItemRemoved { get; } = new();

    public OnlineMethod<ItemAmount> AddItem { get; } = new();

    public OnlineMethod<ItemAmount> RemoveItem { get; } = new();

    public OnlineMethod<ItemAmount> RemoveItemAllowNegative { get; } = new();

    public int GetItemCount(Item? item) => ItemTotals.Count(ItemAmounts, item);

    /// <summary>An absent item counts 0, so an amount of 0 or less passes.</summary>
    public bool HasItemCount(Item? item, int amount) => GetItemCount(item) >= amount;

    private void AddItem_Called(ItemAmount amount)
    {
        if (!TotalsChangeCheck.Accepts(AddItem, nameof(AddItem), amount, this, false))
        {
            return;
        }

        ItemTotals.Add(ItemAmounts, amount);
        Event_ItemAdded.Invoke(amount);
    }

    private void RemoveItem_Called(ItemAmount amount)
    {
        if (!TotalsChangeCheck.Accepts(RemoveItem, nameof(RemoveItem), amount, this, false))
        {
            return;
        }

        if (ItemTotals.Remove(ItemAmounts, amount))
        {
            Event_ItemRemoved.Invoke(amount);
        }
    }

    private void RemoveItemAllowNegative_Called(ItemAmount amount)
    {
        if (!TotalsChangeCheck.Accepts(RemoveItemAllowNegative, nameof(RemoveItemAllowNegative), amount, this, true))
        {
            return;
        }

        ItemTotals.RemoveAllowNegative(ItemAmounts, amount);
        Event_ItemRemoved.Invoke(amount);
    }
}
