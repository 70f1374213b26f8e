using System.Runtime.Serialization;
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A designer table that decides what comes out as one item amount. A roll is local, on the runtime's random
/// state: the peer that rolls passes the result on in its online spawn call, so no two peers roll the same drop.
/// Main thread only.
/// </summary>
public sealed class LootTable : AssetBase
{
    // Sub-tables should never form a cycle; a cycle stops here with an error instead of overflowing the stack.
    internal const int MaxDepth = 32;

    /// <summary>The rows in designer order; the order decides the roll.</summary>
    public List<Loot> Loot = new();

    /// <summary>All must hold before <see cref="TryRollLoot"/> rolls, and before a row that points here is valid.</summary>
    public List<InspectorCondition> TableConditions = new();

    /// <summary>Checks the table's conditions first; true when an item came out, an amount of 0 included.</summary>
    public bool TryRollLoot(out ItemAmount item)
    {
        item = default;
        if (!AllHold(TableConditions))
        {
            return false;
        }

        item = RollLoot();
        return item.Item is not null;
    }

    /// <summary>Rolls without checking <see cref="TableConditions"/>; the empty amount when nothing is hit.</summary>
    public ItemAmount RollLoot() => RollLoot(0);

    /// <summary>The weights of the rows above 0, leaving out failing rows that adjust the weight.</summary>
    public float GetTotalWeight() => GetTotalWeight(0);

    /// <summary>True when some row is valid; false for a table with no rows.</summary>
    public bool HasValidLoot() => HasValidLoot(0);

    internal bool HasValidLoot(int depth)
    {
        if (TooDeep(depth))
        {
            return false;
        }

        foreach (Loot row in Loot)
        {
            if (row is not null && row.IsValidLoot(depth))
            {
                return true;
            }
        }

        return false;
    }

    internal ItemAmount RollLoot(int depth)
    {
        if (TooDeep(depth))
        {
            return default;
        }

        float total = GetTotalWeight(depth);
        float r = Runtime.Random.Range(0f, total);
        return RollAt(r, depth);
    }

    /// <summary>The walk of a roll for a drawn <paramref name="r"/> between 0 and the total.</summary>
    internal ItemAmount RollAt(float r, int depth = 0)
    {
        float sum = 0f;
        foreach (Loot row in Loot)
        {
            if (row is null)
            {
                continue;
            }

            if (row.IsValidLoot(depth))
            {
                sum += row.DropWeight;
                if (r < sum)
                {
                    return Give(row, depth);
                }
            }
            else if (!row.ConditionAdjustsWeight)
            {
                sum += row.DropWeight;
                if (r < sum)
                {
                    return default;
                }
            }
        }

        return default;
    }

    /// <summary>After loading: a single row always drops, so a weight at or below 0 becomes 1 and an amount of 0 to 0 becomes 1 to 1.</summary>
    public void OnAfterDeserialize()
    {
        if (Loot is not { Count: 1 } || Loot[0] is not { } row)
        {
            return;
        }

        if (row.DropWeight <= 0f)
        {
            row.DropWeight = 1f;
        }

        if (row.Amount.Min == 0f && row.Amount.Max == 0f)
        {
            row.Amount = new Foundation.Util.Maths.Range(1f, 1f);
        }
    }

    /// <summary>Before saving: nothing to prepare.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>Refreshes the row labels and reports rows that point at a missing sub-table.</summary>
    public override void OnValidate()
    {
        base.OnValidate();
        foreach (Loot row in Loot)
        {
            if (row is null)
            {
                continue;
            }

            row.RefreshElementName();
            if (row.UseSubTable && row.SubTable is null)
            {
                InventoryLog.Of(this).Error("Loot in LootTable has UseSubtable set but no Subtable: " + this + " - "
                    + row.LootName, this);
            }
        }
    }

    internal static bool AllHold(List<InspectorCondition>? conditions)
    {
        if (conditions is null)
        {
            return true;
        }

        foreach (InspectorCondition condition in conditions)
        {
            if (condition is not null && !condition.IsTrue())
            {
                return false;
            }
        }

        return true;
    }

    [OnDeserialized]
    private void OnDeserializedCallback(StreamingContext context) => OnAfterDeserialize();

    private float GetTotalWeight(int depth)
    {
        float total = 0f;
        foreach (Loot row in Loot)
        {
            if (row is not null && row.DropWeight > 0f && (!row.ConditionAdjustsWeight || row.IsValidLoot(depth)))
            {
                total += row.DropWeight;
            }
        }

        return total;
    }

    private ItemAmount Give(Loot row, int depth)
    {
        if (row.UseSubTable && row.SubTable is not null)
        {
            return row.SubTable.RollLoot(depth + 1);
        }

        if (row.SetAmountToMaxStackAmount && row.Item is InventoryItem inventoryItem)
        {
            return new ItemAmount(inventoryItem, Math.Max(1, inventoryItem.MaxStackAmount));
        }

        int amount = row.Amount.RandomInRangeInt();
        if (amount == 0 || row.Item is null)
        {
            return default;
        }

        if (row.RoundRandomAmountTo != 0)
        {
            double steps = Math.Round(amount / (double)row.RoundRandomAmountTo, MidpointRounding.ToEven);
            amount = (int)(row.RoundRandomAmountTo * steps);
        }

        return new ItemAmount(row.Item, amount);
    }

    private bool TooDeep(int depth)
    {
        if (depth <= MaxDepth)
        {
            return false;
        }

        InventoryLog.Of(this).Error("LootTable " + this + " nests sub-tables deeper than " + MaxDepth
            + "; a sub-table cycle? Rolling nothing.", this);
        return true;
    }
}
