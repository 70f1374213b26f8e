using GameEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// The world-wide totals of shared items (gold, sparks), saved with the game state and sent in the join snapshot.
/// Every change is an online method whose body runs on every peer, so all peers edit their copy the same way; each
/// body refuses the same amounts everywhere (below 1, above <see cref="MaxAmountPerChange"/>, and a removal below 0
/// from anyone but the host). Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SharedItemSystem : NetVariablesSingleton<SharedItemSystem>
{
    /// <summary>The totals, at most one entry per item, in order of first addition.</summary>
    [SavedRange(0, int.MaxValue, Of = nameof(ItemAmount.Amount))]
    public ItemAmountListVariable ItemAmounts { get; } = new();

    /// <summary>An amount was added (the amount, not the total).</summary>
    public static GameEvent<ItemAmount> Event_ItemAdded => SharedItemsState.Of(Engine.Runtime.Current).ItemAdded;

    /// <summary>An amount was removed.</summary>
    public static GameEvent<ItemAmount> Event_ItemRemoved => SharedItemsState.Of(Engine.Runtime.Current).ItemRemoved;

    // Every player picks up and spends the shared totals, so any playing client may run these.
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<ItemAmount> AddItem { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<ItemAmount> RemoveItem { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<ItemAmount> RemoveItemAllowNegative { get; } = new();

    /// <summary>The most one add or remove of a total may carry; a larger one is refused on every peer.</summary>
    public const int MaxAmountPerChange = 1_000_000;

    public int GetItemCount(Item? item) => ItemTotals.Count(ItemAmounts, item);

    /// <summary>False for an item never added; else whether its total reaches the amount.</summary>
    public bool HasItemCount(Item? item, int amount) =>
        ItemTotals.IndexOf(ItemAmounts, item) is var i && i >= 0 && ItemAmounts[i].Amount >= amount;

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
