using NetVariables;

namespace Services.Inventory.Looks.Outfits;

/// <summary>
/// A talisman of one level in a chain: picking it up replaces one of the level below, and the shop offers a level only
/// to a player holding the level below and nothing higher.
/// </summary>
public class TalismanOutfitItem : OutfitItem, ShouldShowInBuyWindowInterface
{
    public TalismanOutfitItem? PreviousLevelTalisman;

    public TalismanOutfitItem? NextLevelTalisman;

    // A chain that loops back on itself must not hang the shop.
    private const int MaxLevels = 64;

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (PreviousLevelTalisman is { } previous && inventory is not null)
        {
            inventory.RemoveAmountFromInventory(new InventoryItemAmount(previous, 1), sendOnline, true, true, false);
        }

        base.PickupItemAmount(inventory, amount, sendOnline);
    }

    public bool ShouldShowInBuyWindow(InventoryComponentBase? buyerInventory)
    {
        if (buyerInventory is null)
        {
            return PreviousLevelTalisman is null;
        }

        TalismanOutfitItem? higher = NextLevelTalisman;
        for (int n = 0; higher is not null && n < MaxLevels; n++, higher = higher.NextLevelTalisman)
        {
            if (buyerInventory.GetItemCount(higher, true) > 0)
            {
                return false;
            }
        }

        return PreviousLevelTalisman is not { } previous || buyerInventory.GetItemCount(previous, true) > 0;
    }
}
