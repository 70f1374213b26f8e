using NetVariables;

namespace Services.Inventory;

/// <summary>Declared with the items: what selling the item pays.</summary>
public interface SellableItemInterface
{
    ItemAmount SellCost { get; }
}
