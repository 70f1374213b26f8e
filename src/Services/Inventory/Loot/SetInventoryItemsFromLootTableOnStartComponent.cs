using Engine;
using Engine.Randomness;
using Injection;
using NetVariables;
using Range = Foundation.Util.Maths.Range;

namespace Services.Inventory;

/// <summary>
/// Fills a fresh container from a loot table on its first frame. Every peer rolls the same items from the object's
/// seed, without messages. A container filled once keeps what it holds: <see cref="FilledFromLootTable"/> is saved
/// and travels to joining peers, so a loaded or joined container is never rolled again.
/// </summary>
public class SetInventoryItemsFromLootTableOnStartComponent : NetComponentSaved
{
    public Range Count = new(3f, 3f);

    public LootTable? LootTable;

    [Inject]
    public LootableInventoryComponent Lootable { get; set; } = null!;

    [Inject]
    public NetGameObjectSaved Saved { get; set; } = null!;

    /// <summary>The container has been filled (set locally on every peer by the same roll).</summary>
    public BoolVariable FilledFromLootTable { get; } = new(false);

    /// <summary>Rolls the table into the container's slots, locally, unless it was filled before.</summary>
    public void Fill()
    {
        if (FilledFromLootTable.Value || LootTable is null || !IsAlive(Lootable) || Lootable.Inventory is not { } inventory)
        {
            return;
        }

        RandomState before = Runtime.Random.State;
        try
        {
            Runtime.Random.InitState(Saved.GetSeedForRandomState());
            int rolls = Count.RandomInRangeInt();
            var amounts = new List<InventoryItemAmount>(Math.Max(0, rolls));
            for (int i = 0; i < rolls; i++)
            {
                if (LootTable.TryRollLoot(out ItemAmount rolled) && rolled.Item is InventoryItem item)
                {
                    amounts.Add(new InventoryItemAmount(item, rolled.Amount));
                }
            }

            inventory.Amounts.SetValueLocal(amounts);
            FilledFromLootTable.SetValueLocal(true);
        }
        finally
        {
            Runtime.Random.State = before;
        }
    }

    protected override void Start()
    {
        base.Start();
        Fill();
    }
}
