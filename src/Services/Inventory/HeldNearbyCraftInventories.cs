using System.Numerics;
using Services.Characters;

namespace Services.Inventory;

/// <summary>
/// The nearby crafting inventories that this peer holds, judged for a given buyer: only a store's holder takes from
/// it, so a purchase decided on this peer draws on these alone, all of its cost or none. The buyer's team replaces
/// the local players' team when the buyer is another peer's player. Main thread only.
/// </summary>
public static class HeldNearbyCraftInventories
{
    /// <summary>
    /// The item's count in the unique nearby inventories that this peer holds, for a buyer of
    /// <paramref name="buyerTeam"/> (null: of this device's players) at <paramref name="buyerPosition"/>. Only a
    /// store's holder takes from it, so this is what a purchase decided here may draw on.
    /// </summary>
    public static int GetItemCount(Item? item, InventoryComponentBase? primaryInventory, TeamMemberComponent? buyerTeam,
        Vector3 buyerPosition)
    {
        if (item is null || !item.CanGetFromNearbyInventoriesForCrafting)
        {
            return 0;
        }

        int count = 0;
        float reach = UsableAsNearbyCraftInventoryComponent.CraftingInventoryDistance;
        for (int i = 0; i < UsableAsNearbyCraftInventoryComponent.AllInstances.Count; i++)
        {
            if (IsUniqueHeldNearbyInventory(i, primaryInventory, buyerTeam, buyerPosition, reach))
            {
                count = Saturating.Add(count, item.GetItemCount(UsableAsNearbyCraftInventoryComponent.AllInstances[i].Inventory));
            }
        }

        return count;
    }

    /// <summary>Takes up to the amount from the inventories <see cref="GetItemCount"/> counts; returns how much was taken.</summary>
    public static int RemoveItemAmount(Item? item, int amountToRemove, InventoryComponentBase? primaryInventory,
        TeamMemberComponent? buyerTeam, Vector3 buyerPosition)
    {
        if (amountToRemove <= 0 || item is null || !item.CanGetFromNearbyInventoriesForCrafting)
        {
            return 0;
        }

        int total = 0;
        float reach = UsableAsNearbyCraftInventoryComponent.CraftingInventoryDistance;
        for (int i = 0; i < UsableAsNearbyCraftInventoryComponent.AllInstances.Count && total < amountToRemove; i++)
        {
            if (IsUniqueHeldNearbyInventory(i, primaryInventory, buyerTeam, buyerPosition, reach))
            {
                InventoryComponentBase there = UsableAsNearbyCraftInventoryComponent.AllInstances[i].Inventory!;
                int take = Math.Min(item.GetItemCount(there), amountToRemove - total);
                if (take > 0)
                {
                    item.RemoveItemAmount(there, take, true, false);
                    total += take;
                }
            }
        }

        return total;
    }

    private static bool IsUniqueHeldNearbyInventory(int sourceIndex, InventoryComponentBase? primaryInventory, TeamMemberComponent? buyerTeam,
        Vector3 buyerPosition, float maxDistance)
    {
        IReadOnlyList<UsableAsNearbyCraftInventoryComponent> all = UsableAsNearbyCraftInventoryComponent.AllInstances;
        UsableAsNearbyCraftInventoryComponent source = all[sourceIndex];
        if (!IsHeldSourceFor(source, buyerTeam, buyerPosition, maxDistance) || ReferenceEquals(source.Inventory, primaryInventory))
        {
            return false;
        }

        for (int i = 0; i < sourceIndex; i++)
        {
            if (ReferenceEquals(all[i].Inventory, source.Inventory) && IsHeldSourceFor(all[i], buyerTeam, buyerPosition, maxDistance))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsHeldSourceFor(UsableAsNearbyCraftInventoryComponent source, TeamMemberComponent? buyerTeam, Vector3 buyerPosition,
        float maxDistance)
    {
        if (buyerTeam is null)
        {
            return UsableAsNearbyCraftInventoryComponent.IsValidNearbySource(source, buyerPosition, maxDistance) && source.Inventory!.HasNetAuthority;
        }

        if (source.IsDestroyed || source.Inventory is not { HasNetAuthority: true } || source.Team is null
            || buyerTeam.Team.Value is not { } team || !team.IsTeamMate(source.Team))
        {
            return false;
        }

        return source.IgnoreDistance || Vector3.Distance(source.Transform.Position, buyerPosition) <= maxDistance;
    }
}
