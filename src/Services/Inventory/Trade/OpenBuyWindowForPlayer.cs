using NetVariables;

namespace Services.Inventory.Trade;

/// <summary>A designer event run on a player: opens <see cref="BuyWindow"/>'s shop for that player.</summary>
public class OpenBuyWindowForPlayer : InspectorEventObjWithComponentOnline<PlayerComponent>
{
    public OpenBuyWindowComponent? BuyWindow;

    protected override void InvokeOnComponent(PlayerComponent onComponent, bool sendOnline) => BuyWindow?.OpenBuyWindowForPlayer(onComponent);
}
