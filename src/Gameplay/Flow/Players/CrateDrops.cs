using Engine;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>What a breaking crate throws out, read from "loot/Crates": the table it rolls.</summary>
public sealed class CrateDrops : Asset
{
    public const string Path = DemoLoot.LootFolder + "/Crates";

    /// <summary>The table every crate rolls once as it breaks; none drops nothing.</summary>
    public LootTable? Table;
}
