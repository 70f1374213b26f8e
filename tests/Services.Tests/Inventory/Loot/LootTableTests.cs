/*
 * Pins down how a loot table turns weights, conditions, amounts and sub-tables into one rolled
 * item amount. The tests build tables in memory with Table, Row and SubRow, then either pass a
 * fixed draw to RollAt, which makes the hit row exact, or seed the runtime's random generator and
 * look at many rolls. Further tests cover the repair of single-row tables after loading and the
 * names shown for rows. The generator is shared runtime state, so a test that depends on drawn
 * values seeds it just before rolling.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Inventory;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Inventory.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Tests.Inventory.Loot;

public sealed class LootTableTests : InventoryTestBase
{
    private readonly InventoryItem _arrow;
    private readonly InventoryItem _bread;
    private readonly InventoryItem _coin;

    /// <summary>
    /// xUnit creates the class anew for each test, so a test may change an item's MaxStackAmount
    /// without touching the fields another test sees.
    /// </summary>
    public LootTableTests()
    {
        _arrow = Stackable("arrow", 20);
        _bread = Stackable("bread", 5);
        _coin = Stackable("coin", 0);
    }

    [Fact]
    public void ATableWithNoRows_HasNoWeight_AndRollsNothing()
    {
        LootTable table = Table();

        Assert.Equal(0f, table.GetTotalWeight());
        Assert.Equal(default, table.RollLoot());
        Assert.False(table.HasValidLoot());
        Assert.False(table.TryRollLoot(out ItemAmount rolled));
        Assert.Equal(default, rolled);
    }

    /// <summary>
    /// Weights 1 and 3 give arrow the draws from 0 up to but not including 1, and bread those from
    /// 1 up to but not including 4. A draw equal to the total, 4, lies past the last row and yields
    /// no item.
    /// </summary>
    [Theory]
    [InlineData(0f, "arrow")]
    [InlineData(0.999f, "arrow")]
    [InlineData(1f, "bread")]
    [InlineData(3.999f, "bread")]
    [InlineData(4f, null)]
    public void TheWalk_HitsTheRowWhoseShareHoldsTheDraw_AndTheTotalHitsNothing(float r, string? expected)
    {
        LootTable table = Table(Row(_arrow, 1f), Row(_bread, 3f));

        Assert.Equal(4f, table.GetTotalWeight());
        Assert.Equal(expected, Name(table.RollAt(r)));
    }

    /// <summary>
    /// A failing bread row of weight 2 sits between two rows of weight 1. Without adjusting, it
    /// keeps draws 1 to 3 as a blank, so 1.5 gives nothing and 3.5 gives coin, with total 4. With
    /// adjusting, it drops out, the total falls to 2 and coin moves down to draws 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 0.5f, "arrow")]
    [InlineData(false, 4f, 1.5f, null)]
    [InlineData(false, 4f, 3.5f, "coin")]
    [InlineData(true, 2f, 0.5f, "arrow")]
    [InlineData(true, 2f, 1.5f, "coin")]
    [InlineData(true, 2f, 2f, null)]
    public void AFailingRow_GivesNothingForItsShare_OrLeavesTheRollWhenItAdjustsTheWeight(
        bool adjusts, float total, float r, string? expected)
    {
        Services.Inventory.Loot failing = Row(_bread, 2f, l =>
        {
            l.DropConditions = new List<InspectorCondition> { new FixedCondition { Holds = false } };
            l.ConditionAdjustsWeight = adjusts;
        });
        LootTable table = Table(Row(_arrow, 1f), failing, Row(_coin, 1f));

        Assert.Equal(total, table.GetTotalWeight());
        Assert.Equal(expected, Name(table.RollAt(r)));
    }

    [Fact]
    public void AFailingRowWithHalfTheWeight_EmptiesAboutHalfTheRolls()
    {
        Services.Inventory.Loot failing = Row(_bread, 2f, l =>
            l.DropConditions = new List<InspectorCondition> { new FixedCondition { Holds = false } });
        LootTable table = Table(Row(_arrow, 1f), failing, Row(_coin, 1f));
        Runtime.Current.Random.InitState(74);

        int empty = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (table.RollLoot().Item is null)
            {
                empty++;
            }
        }

        // The failing row holds 2 of 4 weight, so about 500 of 1000 rolls should be empty. The
        // margin of 80 is around five standard deviations, and the seed makes the count
        // repeatable.
        Assert.InRange(empty, 420, 580);
    }

    /// <summary>
    /// Rounding to multiples of 2 can leave the range of 1 to 3 at both ends. A zero made by
    /// rounding still counts as a successful roll and keeps its item, unlike the row whose range is
    /// itself 0 to 0, for which TryRollLoot returns false.
    /// </summary>
    [Fact]
    public void RoundingToTwo_TurnsOneToThreeIntoZeroTwoAndFour_AndKeepsTheZeroWithItsItem()
    {
        LootTable table = Table(Row(_arrow, 1f, l =>
        {
            l.Amount = new Range(1f, 3f);
            l.RoundRandomAmountTo = 2;
        }));
        Runtime.Current.Random.InitState(3);

        // Being sorted and free of duplicates, the set can be compared with a plain ascending
        // array whatever the order of the rolls.
        var seen = new SortedSet<int>();
        for (int i = 0; i < 200; i++)
        {
            Assert.True(table.TryRollLoot(out ItemAmount rolled));
            Assert.Same(_arrow, rolled.Item);
            seen.Add(rolled.Amount);
        }

        Assert.Equal(new[] { 0, 2, 4 }, seen);
    }

    /// <summary>
    /// The fractions of the bounds are dropped, not rounded: 1.9 allows a 1 and 3.7 stops at 3.
    /// Both ends can be drawn.
    /// </summary>
    [Fact]
    public void WithoutRounding_OneToThreeDrawsEachWholeAmount()
    {
        LootTable table = Table(Row(_arrow, 1f, l => l.Amount = new Range(1.9f, 3.7f)));
        Runtime.Current.Random.InitState(5);

        var seen = new SortedSet<int>();
        for (int i = 0; i < 200; i++)
        {
            seen.Add(table.RollLoot().Amount);
        }

        Assert.Equal(new[] { 1, 2, 3 }, seen);
    }

    /// <summary>
    /// The stack size overrides the row's own amount of 1 to 1, so a limit of 20 gives 20. A limit
    /// of 0 means unlimited and gives a single item instead of none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    public void AFullStackRow_GivesTheMaxStack_OrOneWhenUnlimited(int maxStack, int expected)
    {
        _arrow.MaxStackAmount = maxStack;
        LootTable table = Table(Row(_arrow, 1f, l => l.SetAmountToMaxStackAmount = true));

        Assert.Equal(new ItemAmount(_arrow, expected), table.RollLoot());
    }

    [Fact]
    public void ARolledZeroOrAMissingItem_GivesTheEmptyAmount()
    {
        // Bread has weight 0 and so no share of the draw, which leaves arrow, with its amount of
        // zero, as the row that is hit.
        LootTable zero = Table(Row(_arrow, 1f, l => l.Amount = new Range(0f, 0f)), Row(_bread, 0f));
        LootTable noItem = Table(Row(null, 1f));

        Assert.False(zero.TryRollLoot(out _));
        Assert.False(noItem.TryRollLoot(out _));
    }

    /// <summary>
    /// A single row with zero weight could never be hit, and a zero amount would give nothing. The
    /// step after loading raises the weight to 1 and the amount to 1, so the item drops.
    /// </summary>
    [Fact]
    public void AfterLoading_ASingleRowWithNoWeightOrAmount_DropsItsItemOnce()
    {
        LootTable table = Table(Row(_arrow, 0f, l => l.Amount = new Range(0f, 0f)));

        table.OnAfterDeserialize();

        Assert.Equal(1f, table.Loot[0].DropWeight);
        Assert.Equal(new ItemAmount(_arrow, 1), table.RollLoot());
    }

    /// <summary>
    /// The repair applies to a table with one row; with two, zero weights and amounts stay exactly
    /// as stored.
    /// </summary>
    [Fact]
    public void AfterLoading_TablesOfTwoRowsAreLeftAlone()
    {
        LootTable table = Table(Row(_arrow, 0f, l => l.Amount = Range.Zero), Row(_bread, 0f, l => l.Amount = Range.Zero));

        table.OnAfterDeserialize();

        Assert.All(table.Loot, l => Assert.Equal(0f, l.DropWeight));
        Assert.All(table.Loot, l => Assert.Equal(Range.Zero, l.Amount));
    }

    [Fact]
    public void LoadedFromJson_ASingleRowTableIsFixed()
    {
        // No explicit OnAfterDeserialize call follows, so the repaired values show that reading
        // the JSON triggers the repair by itself.
        LootTable table = Newtonsoft.Json.JsonConvert.DeserializeObject<LootTable>(
            "{\"Loot\":[{\"DropWeight\":0,\"Amount\":{\"Min\":0,\"Max\":0}}]}")!;

        Assert.Equal(1f, table.Loot[0].DropWeight);
        Assert.Equal(new Range(1f, 1f), table.Loot[0].Amount);
    }

    /// <summary>
    /// The condition sits on the sub-table, not on the row, yet the row is treated like one with a
    /// failing condition of its own. Draw 1.5 hits its blank share, or coin once the row has left
    /// the weights.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, null)]
    [InlineData(true, 1.5f, "coin")]
    public void ARowOnASubTableWhoseConditionsFail_IsInvalid(bool adjusts, float r, string? expected)
    {
        LootTable sub = Table(Row(_bread, 1f));
        sub.TableConditions.Add(new FixedCondition { Holds = false });
        LootTable table = Table(Row(_arrow, 1f), SubRow(sub, 1f, l => l.ConditionAdjustsWeight = adjusts), Row(_coin, 1f));

        Assert.False(table.Loot[1].IsValidLoot());
        Assert.Equal(expected, Name(table.RollAt(r)));
    }

    /// <summary>
    /// The result takes the item and amount of 2 from the sub-table's row. Clearing the sub-table
    /// afterwards changes the parent's answer at once, so validity is worked out per call from the
    /// shared sub-table.
    /// </summary>
    [Fact]
    public void AHitSubTableRow_RollsTheSubTable_AndASubTableWithoutValidRowsMakesTheRowInvalid()
    {
        LootTable sub = Table(Row(_bread, 1f, l => l.Amount = new Range(2f, 2f)));
        LootTable table = Table(SubRow(sub, 1f));

        Assert.Equal(new ItemAmount(_bread, 2), table.RollLoot());

        sub.Loot.Clear();
        Assert.False(table.HasValidLoot());
    }

    /// <summary>
    /// The table's own conditions are checked by TryRollLoot only; a caller of RollLoot gets loot
    /// even while they fail.
    /// </summary>
    [Fact]
    public void TableConditions_StopTryRollLoot_ButNotRollLoot()
    {
        LootTable table = Table(Row(_arrow, 1f, l => l.Amount = new Range(1f, 1f)));
        table.TableConditions.Add(new FixedCondition { Holds = false });

        Assert.False(table.TryRollLoot(out ItemAmount rolled));
        Assert.Equal(default, rolled);
        Assert.Equal(new ItemAmount(_arrow, 1), table.RollLoot());
    }

    [Fact]
    public void TheSameSeed_RollsTheSameLoot()
    {
        LootTable table = Table(Row(_arrow, 1f, l => l.Amount = new Range(1f, 9f)), Row(_bread, 2f, l => l.Amount = new Range(1f, 5f)));

        Runtime.Current.Random.InitState(1234);
        // ToArray makes the 20 rolls happen here. Left lazy, they would run during the comparison,
        // after the generator had been seeded again.
        ItemAmount[] first = Enumerable.Range(0, 20).Select(_ => table.RollLoot()).ToArray();
        Runtime.Current.Random.InitState(1234);
        ItemAmount[] second = Enumerable.Range(0, 20).Select(_ => table.RollLoot()).ToArray();

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Table a must exist before b can refer to it, so the cycle is closed afterwards by adding b
    /// to a. The walk ends at a depth limit that logs an error, expected here before the call that
    /// causes it.
    /// </summary>
    [Fact]
    public void ASubTableCycle_IsReported_AndRollsNothing()
    {
        LootTable a = Table();
        LootTable b = Table(SubRow(a, 1f));
        a.Loot.Add(SubRow(b, 1f));
        ExpectError("nests sub-tables deeper than");

        Assert.False(a.HasValidLoot());
    }

    [Fact]
    public void Labels_NameTheRow()
    {
        LootTable sub = Table();
        sub.Name = "Gems";
        _arrow.MaxStackAmount = 20;

        Assert.Equal("Gems", SubRow(sub, 1f).GetDisplayName());
        Assert.Equal("(No Loot) NULL TABLE", SubRow(null, 1f).GetDisplayName());
        Assert.Equal("(No Loot)", Row(null, 1f).GetDisplayName());
        Assert.Equal("arrow (20)", Row(_arrow, 1f, l => l.SetAmountToMaxStackAmount = true).GetDisplayName());
        Assert.Equal("arrow (1.5-3)", Row(_arrow, 1f, l => l.Amount = new Range(1.5f, 3f)).GetDisplayName());
    }

    /// <summary>
    /// Stored names differ from the display labels: they carry no amount here, and a row without an
    /// item reads "No Loot" without brackets.
    /// </summary>
    [Fact]
    public void Validation_RefreshesTheRowNames_AndReportsAMissingSubTable()
    {
        LootTable sub = Table();
        sub.Name = "Gems";
        LootTable table = Table(Row(_arrow, 1f), Row(null, 1f), SubRow(sub, 1f), SubRow(null, 1f));
        table.Name = "Chest";
        ExpectError("Loot in LootTable has UseSubtable set but no Subtable: ");

        table.OnValidate();

        Assert.Equal(new[] { "arrow", "No Loot", "Gems", "No Loot (MISSING SUBTABLE)" }, table.Loot.Select(l => l.LootName));
    }

    private static LootTable Table(params Services.Inventory.Loot[] rows)
    {
        LootTable table = Asset.Create<LootTable>();
        table.Loot.AddRange(rows);
        return table;
    }

    /// <summary>
    /// Defaults to exactly one item. The callback runs last, so it can override whatever is set
    /// here, and a null item makes a row that yields nothing.
    /// </summary>
    private static Services.Inventory.Loot Row(Item? item, float weight, Action<Services.Inventory.Loot>? setUp = null)
    {
        var row = new Services.Inventory.Loot { Item = item, DropWeight = weight, Amount = new Range(1f, 1f) };
        setUp?.Invoke(row);
        return row;
    }

    /// <summary>
    /// Leaves the row's own Amount unset, since the amount comes from the row hit inside the
    /// sub-table. A null sub stands for a missing reference.
    /// </summary>
    private static Services.Inventory.Loot SubRow(LootTable? sub, float weight, Action<Services.Inventory.Loot>? setUp = null)
    {
        var row = new Services.Inventory.Loot { UseSubTable = true, SubTable = sub, DropWeight = weight };
        setUp?.Invoke(row);
        return row;
    }

    /// <summary>
    /// Gives null for an empty roll. Comparing by name lets the expected item be written in
    /// InlineData, which accepts only constants.
    /// </summary>
    private static string? Name(ItemAmount amount) => (amount.Item as Item)?.Name;
}
