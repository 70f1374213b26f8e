using NetVariables;

namespace Services.Inventory.Trade;

/// <summary>A filter category of the buy window; its button sits at <see cref="UIOrder"/>, ascending.</summary>
public class ItemBuyCategory : AssetBase
{
    public int UIOrder;
}
