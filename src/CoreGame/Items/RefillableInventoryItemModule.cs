using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An item module: stacks of the item in hotbar slots refill over time and cannot be split.</summary>
[Serializable]
public sealed class RefillableInventoryItemModule : ItemModuleBase, PreventInventoryItemSplitInterface, ShowItemAmountOnlyInHotbarInterface
{
    /// <summary>Amount added per refill step.</summary>
    public int RefillAmount = 1;

    /// <summary>Seconds between refill steps; 0 or less tops up at once.</summary>
    public float TimeBetweenRefill = 0.2f;

    /// <summary>Seconds after a use before the first step.</summary>
    public float TimeBetweenRefillAfterFiring = 1f;
}
