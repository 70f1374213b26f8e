using System.Globalization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Inventory;

/// <summary>
/// One row of a <see cref="LootTable"/>: a weight and either an item with an amount rule or a nested table, behind
/// its own conditions. A plain designer record. Main thread only.
/// </summary>
[Serializable]
public sealed class Loot
{
    /// <summary>The row's label in the content tools, refreshed by <see cref="RefreshElementName"/>.</summary>
    public string? LootName;

    /// <summary>The row's share of a roll; rows at or below 0 are never hit.</summary>
    public float DropWeight;

    public bool UseSubTable;

    public Item? Item;

    /// <summary>The random amount, each end truncated towards zero, both included.</summary>
    public Range Amount;

    /// <summary>Give one full stack instead of a random amount.</summary>
    public bool SetAmountToMaxStackAmount;

    /// <summary>0: no rounding; otherwise the amount becomes a multiple of it (0 included).</summary>
    public int RoundRandomAmountTo;

    public LootTable? SubTable;

    /// <summary>An absent list holds.</summary>
    public List<InspectorCondition>? DropConditions;

    /// <summary>When the conditions fail the weight leaves the roll, instead of becoming a share that gives nothing.</summary>
    public bool ConditionAdjustsWeight;

    /// <summary>Stands in for failing conditions while the content tools total the weights outside a running game.</summary>
    public bool DebugConditionFailed;

    /// <summary>Its conditions hold, and a sub-table it rolls has holding conditions and a valid row.</summary>
    public bool IsValidLoot() => IsValidLoot(0);

    internal bool IsValidLoot(int depth)
    {
        if (!LootTable.AllHold(DropConditions))
        {
            return false;
        }

        if (!UseSubTable || SubTable is null)
        {
            return true;
        }

        return LootTable.AllHold(SubTable.TableConditions) && SubTable.HasValidLoot(depth + 1);
    }

    public void RefreshElementName()
    {
        if (UseSubTable)
        {
            LootName = SubTable is null ? "No Loot (MISSING SUBTABLE)" : SubTable.Name;
            return;
        }

        LootName = Item is null ? "No Loot" : Item.Name;
    }

    public string GetDisplayName()
    {
        if (UseSubTable)
        {
            return SubTable is null ? "(No Loot) NULL TABLE" : SubTable.Name;
        }

        if (Item is null)
        {
            return "(No Loot)";
        }

        CultureInfo culture = CultureInfo.InvariantCulture;
        if (SetAmountToMaxStackAmount && Item is InventoryItem inventoryItem)
        {
            return string.Format(culture, "{0} ({1})", Item.Name, inventoryItem.MaxStackAmount);
        }

        return string.Format(culture, "{0} ({1}-{2})", Item.Name, Amount.Min, Amount.Max);
    }
}
