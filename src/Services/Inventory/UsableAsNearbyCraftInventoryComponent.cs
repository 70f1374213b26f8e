/*
 * Lets crafting and buying count and take items from the player's primary inventory plus listed
 * inventories nearby. The count, check and remove methods walk AllInstances by index and pass each
 * index through IsUniqueNearbyInventory, which relies on IsValidNearbySource for team and distance
 * and keeps an inventory from being used twice. The check methods build on
 * GetItemCountIncludingNearby, while the two remove methods do their own walk under the same
 * filter. Removal takes what it finds without checking for the full price, so a caller that needs
 * all or nothing must check first.
 */
using System.Numerics;
using Injection;
using NetVariables;
using Services.Characters;

namespace Services.Inventory;

/// <summary>
/// Marks an inventory that crafting and buying may draw on when it belongs to a local user's team and lies within
/// the crafting reach (any distance with <see cref="IgnoreDistance"/>). Instances are listed in creation order.
/// Main thread only.
/// </summary>
public class UsableAsNearbyCraftInventoryComponent : NetComponentListedInstances<UsableAsNearbyCraftInventoryComponent>
{
    /// <summary>Usable at any distance; team access is still required.</summary>
    public bool IgnoreDistance;

    [Inject]
    public TeamMemberComponent Team { get; set; } = null!; // injected at initialisation; required

    [InjectOptional]
    public InventoryComponentBase? inventory { get; set; }

    [InjectOptional]
    public InventoryProviderInterface? inventoryProvider { get; set; }

    /// <summary>
    /// The provider's inventory wins; the directly injected one is used when there is no provider
    /// or the provider has none. Null when both are missing, which makes the source invalid.
    /// </summary>
    public InventoryComponentBase? Inventory => inventoryProvider?.Inventory ?? inventory;

    /// <summary>The inventory settings' crafting reach; 0 without them.</summary>
    public static float CraftingInventoryDistance => InventorySystem.Instance?.CraftingInventoryDistance ?? 0f;

    /// <summary>
    /// Whether this source may be drawn on at all. The cheap and null-guarding tests come first, so
    /// the transform is read only on a live source. IgnoreDistance skips the distance test but not
    /// the team test, and a source exactly at maxDistance still counts.
    /// </summary>
    public static bool IsValidNearbySource(UsableAsNearbyCraftInventoryComponent? source, Vector3 primaryPosition, float maxDistance)
    {
        if (source is null || source.IsDestroyed || source.Inventory is null || source.Team is null || !IsTeamOfALocalUser(source.Team))
        {
            return false;
        }

        return source.IgnoreDistance || Vector3.Distance(source.Transform.Position, primaryPosition) <= maxDistance;
    }

    /// <summary>
    /// True for only one index per inventory, so several components that resolve to the same
    /// inventory don't have its items counted twice. The lowest valid index wins: if 0 and 2 share
    /// an inventory and both are valid, 0 passes and 2 fails; if 0 is out of reach, 2 passes.
    /// </summary>
    public static bool IsUniqueNearbyInventory(int sourceIndex, InventoryComponentBase? primaryInventory, Vector3 primaryPosition,
        float maxDistance)
    {
        IReadOnlyList<UsableAsNearbyCraftInventoryComponent> all = AllInstances;
        if (sourceIndex < 0 || sourceIndex >= all.Count)
        {
            return false;
        }

        UsableAsNearbyCraftInventoryComponent source = all[sourceIndex];
        // The primary inventory is left out because callers handle it themselves. With a null
        // primary nothing is excluded here.
        if (!IsValidNearbySource(source, primaryPosition, maxDistance) || ReferenceEquals(source.Inventory, primaryInventory))
        {
            return false;
        }

        for (int i = 0; i < sourceIndex; i++)
        {
            // The earlier entry must be valid too; otherwise an unreachable duplicate would hide
            // an inventory that this source can reach.
            if (ReferenceEquals(all[i].Inventory, source.Inventory) && IsValidNearbySource(all[i], primaryPosition, maxDistance))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Primary count plus each distinct nearby inventory: 2 in the primary and 3 and 4 nearby give
    /// 9. An item barred from nearby use returns the primary count alone, and no item gives 0.
    /// </summary>
    public static int GetItemCountIncludingNearby(Item? item, InventoryComponentBase? primaryInventory, Vector3 primaryPosition)
    {
        if (item is null)
        {
            return 0;
        }

        int count = item.GetItemCount(primaryInventory);
        if (!item.CanGetFromNearbyInventoriesForCrafting)
        {
            return count;
        }

        float reach = CraftingInventoryDistance;
        for (int i = 0; i < AllInstances.Count; i++)
        {
            if (IsUniqueNearbyInventory(i, primaryInventory, primaryPosition, reach))
            {
                // Summed through Saturating.Add because a plain int addition could wrap to a
                // negative total.
                count = Saturating.Add(count, item.GetItemCount(AllInstances[i].Inventory));
            }
        }

        return count;
    }

    /// <summary>
    /// An entry without an item or with amount 0 costs nothing and passes without a count.
    /// </summary>
    public static bool HasItemCountIncludingNearby(ItemAmount itemAmount, InventoryComponentBase? primaryInventory, Vector3 primaryPosition) =>
        itemAmount.GetItem() is not { } item || itemAmount.Amount == 0
        || GetItemCountIncludingNearby(item, primaryInventory, primaryPosition) >= itemAmount.Amount;

    public static bool HasItemCountIncludingNearby(InventoryItemAmount itemAmount, InventoryComponentBase? primaryInventory,
        Vector3 primaryPosition) => HasItemCountIncludingNearby((ItemAmount)itemAmount, primaryInventory, primaryPosition);

    /// <summary>
    /// A null or empty list needs nothing and passes; the walk stops at the first entry that falls
    /// short.
    /// </summary>
    public static bool HasAllNeededItemsIncludingNearby(List<ItemAmount>? needed, InventoryComponentBase? primaryInventory, Vector3 primaryPosition)
    {
        if (needed is null)
        {
            return true;
        }

        foreach (ItemAmount entry in needed)
        {
            if (entry.Item is not null && entry.Amount != 0 && !HasItemCountIncludingNearby(entry, primaryInventory, primaryPosition))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Lists only the shortfalls: needing 5 with 2 in the primary and 1 nearby yields an entry of
    /// 2. An empty result means no entry falls short.
    /// </summary>
    public static List<ItemAmount> GetMissingAmountsIncludingNearby(List<ItemAmount>? needed, InventoryComponentBase? primaryInventory,
        Vector3 primaryPosition)
    {
        var missing = new List<ItemAmount>();
        if (needed is null)
        {
            return missing;
        }

        foreach (ItemAmount entry in needed)
        {
            if (entry.GetItem() is { } item && entry.Amount != 0)
            {
                int count = GetItemCountIncludingNearby(item, primaryInventory, primaryPosition);
                if (count < entry.Amount)
                {
                    missing.Add(new ItemAmount(item, entry.Amount - count));
                }
            }
        }

        return missing;
    }

    /// <summary>Takes each entry from the primary inventory first, then from the unique nearby inventories in list order.</summary>
    public static void RemoveNeededItemsIncludingNearby(List<ItemAmount>? needed, InventoryComponentBase? primaryInventory,
        Vector3 primaryPosition, bool sendOnline, bool sendNotifyEvent)
    {
        if (needed is null || primaryInventory is null)
        {
            return;
        }

        float reach = CraftingInventoryDistance;
        foreach (ItemAmount entry in needed)
        {
            if (entry.GetItem() is not { } item || entry.Amount <= 0)
            {
                continue;
            }

            // b is what this entry still owes. Needing 5 with 2 in the primary and 4 nearby: c is
            // 2, b drops to 3, then d is Min(4, 3) = 3 and b reaches 0, which ends the walk.
            int b = entry.Amount;
            int c = Math.Min(item.GetItemCount(primaryInventory), b);
            if (c >= 1)
            {
                item.RemoveItemAmount(primaryInventory, c, sendOnline, sendNotifyEvent);
                b -= c;
            }

            if (b == 0 || !item.CanGetFromNearbyInventoriesForCrafting)
            {
                continue;
            }

            for (int i = 0; i < AllInstances.Count && b > 0; i++)
            {
                if (IsUniqueNearbyInventory(i, primaryInventory, primaryPosition, reach))
                {
                    // Not null here, since a source without an inventory never passes the
                    // uniqueness test.
                    InventoryComponentBase there = AllInstances[i].Inventory!;
                    int d = Math.Min(item.GetItemCount(there), b);
                    if (d > 0)
                    {
                        item.RemoveItemAmount(there, d, sendOnline, sendNotifyEvent);
                        b -= d;
                    }
                }
            }
        }
    }

    /// <summary>Takes up to the amount from the unique nearby inventories, without notices; returns how much was taken.</summary>
    public static int RemoveItemAmountFromNearby(Item? item, int amountToRemove, Vector3 primaryPosition, bool sendOnline)
    {
        if (amountToRemove <= 0 || item is null || !item.CanGetFromNearbyInventoriesForCrafting || AllInstances.Count == 0)
        {
            return 0;
        }

        int total = 0;
        float reach = CraftingInventoryDistance;
        for (int i = 0; i < AllInstances.Count && total < amountToRemove; i++)
        {
            // No primary is passed, so a listed inventory that the caller treats as primary is
            // drawn on as well if it is in reach.
            if (IsUniqueNearbyInventory(i, null, primaryPosition, reach))
            {
                InventoryComponentBase there = AllInstances[i].Inventory!;
                int take = Math.Min(item.GetItemCount(there), amountToRemove - total);
                if (take > 0)
                {
                    item.RemoveItemAmount(there, take, sendOnline, false);
                    total += take;
                }
            }
        }

        // May be less than asked when stocks run out: asking for 5 from inventories of 3 and 1
        // returns 4.
        return total;
    }

    /// <summary>
    /// One matching local player is enough. Players without a team component or a current team are
    /// passed over, and with no local players the answer is false.
    /// </summary>
    private static bool IsTeamOfALocalUser(TeamMemberComponent team)
    {
        // By index: the list's enumerator would be boxed on every call.
        IReadOnlyList<LocalPlayerComponent> locals = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < locals.Count; i++)
        {
            if (locals[i].GetComponent<TeamMemberComponent>() is { } own && own.Team.Value is { } ownTeam && ownTeam.IsTeamMate(team))
            {
                return true;
            }
        }

        return false;
    }
}
