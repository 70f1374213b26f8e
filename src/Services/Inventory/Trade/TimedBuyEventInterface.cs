using GameEvents;
using NetVariables;

namespace Services.Inventory.Trade;

/// <summary>A shop whose timed entries a crafting station on the same object takes over: (entry, buying user).</summary>
public interface TimedBuyEventInterface
{
    GameEvent<ItemBuyAmounts, UserComponent?> Event_StartTimedBuy { get; }
}
