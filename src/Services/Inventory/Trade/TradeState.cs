using Engine;
using GameEvents;

namespace Services.Inventory.Trade;

/// <summary>The runtime's shop-entry tracking events: a toggle request and the is-tracked query the HUD tracker answers.</summary>
internal sealed class TradeState
{
    public GameEvent<ItemBuyAmounts> TrackItemBuyAmounts { get; } = new();

    public GameEventReturn<ItemBuyAmounts, bool> IsBuyAmountTracked { get; } = new(false);

    public static TradeState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new TradeState());
}
