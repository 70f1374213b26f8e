/*
 * Layers per-user unlocks over the world's: reads accept either source, while writes go to the
 * user's UserUnlockItemsComponent alone. For a user without that component, reads fall back to the
 * world, unlocking logs an error and locking does nothing.
 */
using NetVariables;

namespace Services.Inventory;

public partial class UnlockItemsSystem
{
    /// <summary>Unlocked for the user, or for the world.</summary>
    public bool ItemIsUnlocked(Item? item, UserComponent? user) =>
        (user is not null && user.GetComponent<UserUnlockItemsComponent>() is { } own && own.ItemIsUnlocked(item)) || ItemIsUnlocked(item);

    public void UnlockItem(Item? item, UserComponent? user, bool sendOnline, bool printToConsole)
    {
        // An item already open to the world is not stored for the user as well.
        if (item is null || ItemIsUnlocked(item, user))
        {
            return;
        }

        if (user?.GetComponent<UserUnlockItemsComponent>() is not { } own)
        {
            InventoryLog.Of(this).Error("Cannot save a user unlock because the User does not have a UserUnlockItemsComponent.", user);
            return;
        }

        // Notification depends on the user's component reporting success.
        if (own.UnlockItem(item, sendOnline))
        {
            NotifyItemUnlocked(item, sendOnline, printToConsole);
        }
    }

    /// <summary>
    /// A world unlock is untouched, so the item can still count as unlocked afterwards.
    /// </summary>
    public void LockItem(Item? item, UserComponent? user, bool sendOnline) =>
        user?.GetComponent<UserUnlockItemsComponent>()?.LockItem(item, sendOnline);

    public List<T> GetUnlockedItemsOfType<T>(UserComponent? user) where T : Item
    {
        var list = new List<T>();
        if (user?.GetComponent<UserUnlockItemsComponent>() is { } own)
        {
            foreach (Item item in own.UnlockedItems)
            {
                if (item is T found)
                {
                    list.Add(found);
                }
            }
        }

        // World items follow the user's own, without repeats: A, B and B, C give A, B, C.
        foreach (T item in GetUnlockedItemsOfType<T>())
        {
            if (!list.Contains(item))
            {
                list.Add(item);
            }
        }

        return list;
    }
}
