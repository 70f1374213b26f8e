using NetVariables;
using Services.Inventory.Trade;

namespace CoreGame.Session.Hud;

/// <summary>A networked shop or crafting entry, saved and sent by the asset's name; the element kind of tracked lists.</summary>
public class ItemBuyAmountsVariable : AssetVariable<ItemBuyAmounts>
{
    public ItemBuyAmountsVariable()
    {
    }

    public ItemBuyAmountsVariable(ItemBuyAmounts? defaultValue)
        : base(defaultValue)
    {
    }
}
