using NetVariables;
using Services.Inventory.Trade;

namespace CoreGame.Session.Hud;

/// <summary>The shop and crafting entries a user pinned to the HUD, saved with the user, oldest first, no repeats.</summary>
public class UserHUDTrackerComponent : NetComponentSaved
{
    public NetValueAssetListWithSavedValues<ItemBuyAmounts, AssetReferenceOfType<ItemBuyAmounts>> TrackedBuyAmounts { get; } = new();

    public void CheckToAddTrackedItem(ItemBuyAmounts entry)
    {
        if (entry is not null && !TrackedBuyAmounts.Contains(entry))
        {
            TrackedBuyAmounts.AddElement(entry, false);
        }
    }

    public void CheckToRemoveTrackedItem(ItemBuyAmounts entry)
    {
        if (entry is not null && TrackedBuyAmounts.Contains(entry))
        {
            TrackedBuyAmounts.RemoveElement(entry, false);
        }
    }
}
