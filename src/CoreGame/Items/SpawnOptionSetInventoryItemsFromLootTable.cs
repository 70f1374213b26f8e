/*
 * Draws a roll count, collects the successful rolls in a list and writes it over the main
 * inventory in one step, so earlier contents are lost even when no roll succeeds.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Spawner;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>Spawner option: the spawned object's inventory is replaced by <see cref="Count"/> rolls of a loot table.</summary>
public class SpawnOptionSetInventoryItemsFromLootTable : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    /// <summary>Rolls, both ends included.</summary>
    public Range Count = new(3f, 3f);

    public LootTable? FromTable;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        if (FromTable is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error(
                "FromTable is null, can't set inventory items for " + obj + " by " + this, this);
            return;
        }

        if (!IsAlive(obj) || obj.GetComponent<MainInventoryComponent>() is not { } inventory)
        {
            return;
        }

        int rolls = Count.RandomInRangeInt();
        // A negative capacity would throw; a negative count simply runs no rolls.
        var amounts = new List<InventoryItemAmount>(Math.Max(0, rolls));
        for (int i = 0; i < rolls; i++)
        {
            // A failed roll or an item of another kind adds nothing and is not repeated, so 3
            // rolls with one failure give 2 entries. Equal items stay separate entries.
            if (FromTable.TryRollLoot(out ItemAmount rolled) && rolled.Item is InventoryItem item)
            {
                amounts.Add(new InventoryItemAmount(item, rolled.Amount));
            }
        }

        inventory.Amounts.SetValueLocal(amounts);
    }
}
