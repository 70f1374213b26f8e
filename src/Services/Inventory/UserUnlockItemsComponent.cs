/*
 * Keeps a user's unlock list free of nulls and duplicates by passing additions through UnlockItem.
 * After a load, AfterSavedDataPopulated uses the same method to add the extra items that stored
 * unlocks bring with them.
 */
using NetVariables;

namespace Services.Inventory;

/// <summary>One user's own unlocks, saved with the user, beside the world's. Main thread only.</summary>
public class UserUnlockItemsComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    public NetValueAssetListWithSavedValues<Item, AssetReferenceOfType<Item>> UnlockedItems { get; } = new();

    /// <summary>False for no item or one already listed; else appends it.</summary>
    public bool UnlockItem(Item? item, bool sendOnline)
    {
        if (item is null || UnlockedItems.Contains(item))
        {
            return false;
        }

        UnlockedItems.AddElement(item, sendOnline);
        return true;
    }

    /// <summary>
    /// True only when a stored entry was removed, so a caller can tell a change from a no-op.
    /// </summary>
    public bool LockItem(Item? item, bool sendOnline)
    {
        if (item is null || !UnlockedItems.Contains(item))
        {
            return false;
        }

        UnlockedItems.RemoveElement(item, sendOnline);
        return true;
    }

    public bool ItemIsUnlocked(Item? item) => item is not null && UnlockedItems.Contains(item);

    public void AfterSavedDataPopulated()
    {
        // Walks a copy because UnlockItem appends to the list inside the loop.
        foreach (Item item in new List<Item>(UnlockedItems.Value ?? []))
        {
            if (item is UnlockItem unlock)
            {
                foreach (Item additional in unlock.AdditionalItemsToUnlock)
                {
                    // Null or already listed extras are skipped by UnlockItem, so repeated loads
                    // add nothing twice.
                    UnlockItem(additional, false);
                }
            }
        }
    }
}
