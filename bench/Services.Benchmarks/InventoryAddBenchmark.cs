/*
 * Times inventory adds and addable-amount queries, each paired by category with a hand-written
 * loop over plain lists of slots. Setup builds one inventory with three secondaries and one
 * growing inventory, fills mirror lists for the loops, and runs four of the benchmark methods once
 * to check their totals before timing starts. The runtime scope entered there stays open until
 * Cleanup, so the benchmark methods do not enter it themselves. The adds leave their stones in
 * place, and the next op on the same list resets or overwrites those slots.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using NetVariables;
using Services.Inventory;

namespace Services.Benchmarks;

/// <summary>
/// The slot inventory's hot paths, each against its floor: a 37-item add at max stack 10 (four slot writes, each
/// rebuilding the count cache and raising the change events) against four plain list writes each followed by a
/// dictionary rebuild of the same 25 slots; the addable amount asked of a main inventory with three secondaries
/// against one loop over the same slots; a 5-item add into a growing inventory of 100 slots against one list write
/// and a rebuild of 100 slots. Each op first empties what the last op wrote, straight in the lists.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InventoryAddBenchmark
{
    /// <summary>
    /// Shared by both add floors; Rebuild clears it first, so counts from one slot list do not
    /// carry over into another.
    /// </summary>
    private readonly Dictionary<InventoryItem, int> _floorCache = new();
    private readonly List<InventoryItemAmount> _floorSlots = new();
    private readonly List<InventoryItemAmount> _floorDynamic = new();
    private readonly List<BenchSecondary> _secondaries = new();
    private BenchRuntime _bench = null!; // set in setup
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private InventoryItem _stone = null!;
    private MainInventoryComponent _main = null!;
    private BenchInventory _dynamic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        _scope = _runtime.Enter();
        _bench.StartNetVariables();
        AssetsSystem assets = BenchRuntime.StartInventory();
        _stone = Asset.Create<InventoryItem>("stone");
        _stone.MaxStackAmount = 10;
        assets.RuntimeAssets!.LoadAsset(_stone);

        var player = new GameObject("player");
        // The object stays inactive until its inventories are attached and the secondaries have
        // their 4 slots, so activation meets the final sizes.
        player.SetActive(false);
        _main = player.AddComponent<MainInventoryComponent>();
        for (int i = 0; i < 3; i++)
        {
            BenchSecondary secondary = player.AddComponent<BenchSecondary>();
            secondary.Size.SetValueLocal(4);
            _secondaries.Add(secondary);
        }

        player.SetActive(true);
        var bag = new GameObject("bag");
        bag.SetActive(false);
        _dynamic = bag.AddComponent<BenchInventory>();
        _dynamic.DynamicInventorySize = true;
        _dynamic.Size.SetValueLocal(100);
        bag.SetActive(true);
        for (int i = 0; i < 100; i++)
        {
            _floorSlots.Add(default);
            // Slots 0 to 98 are full stacks of 10 and slot 99 holds 1, which makes 991 stones with
            // room left in the last slot alone.
            _floorDynamic.Add(i < 99 ? new InventoryItemAmount(_stone, 10) : new InventoryItemAmount(_stone, 1));
            _dynamic.SetAmountAtIndex(i, _floorDynamic[i], false, false);
        }

        // Leaves as many slots as the main inventory has: the 333 checked below is 25 slots of 10,
        // less the 37 held, plus 3 secondaries of 4 slots of 10.
        _floorSlots.RemoveRange(25, 75);
        // Add37 has to run first, because the operands are evaluated left to right and both 333
        // checks count on its 37 stones being in the main inventory. The Addable benchmarks rely
        // on those same stones afterwards. The 996 is the 991 stones from the loop above plus the
        // 5 added.
        if (Add37() != 37 || AddableThroughSecondaries() != 333 || AddableThroughSecondaries_Floor() != 333 || AddIntoDynamic() != 996)
        {
            throw new InvalidOperationException("The inventories did not take the amounts.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _bench.Dispose();
    }

    [Benchmark]
    [BenchmarkCategory("Add37")]
    public int Add37()
    {
        EmptyFirstFour(_main.Amounts.Value!);
        _main.AddPickedUpItemToInventory(new InventoryItemAmount(_stone, 37), false, false, false, true);
        return _main.GetItemCount(_stone, false);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Add37")]
    public int Add37_Floor()
    {
        EmptyFirstFour(_floorSlots);
        int left = 37;
        // 37 is split into 10, 10, 10 and 7, so the loop writes slots 0 to 3, the same four that
        // EmptyFirstFour clears.
        for (int i = 0; left > 0; i++)
        {
            int chunk = Math.Min(left, 10);
            _floorSlots[i] = new InventoryItemAmount(_stone, chunk);
            left -= chunk;
            Rebuild(_floorSlots);
        }

        return _floorCache[_stone];
    }

    [Benchmark]
    [BenchmarkCategory("Addable")]
    public int AddableThroughSecondaries()
    {
        _main.CanAddItemToInventory(_stone, 1000, out int addable, true, false);
        return addable;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Addable")]
    public int AddableThroughSecondaries_Floor()
    {
        long room = Room(_main.Amounts.Value!);
        foreach (BenchSecondary secondary in _secondaries)
        {
            room += Room(secondary.Amounts.Value!);
        }

        // The minimum is at most 1000, the amount the inventory is asked about, so the cast from
        // long cannot overflow.
        return (int)Math.Min(1000, room);
    }

    [Benchmark]
    [BenchmarkCategory("Dynamic100")]
    public int AddIntoDynamic()
    {
        // Puts the last slot back to 1, so the 5 stones fit into it again and the total returns to
        // 996 on each op instead of growing.
        _dynamic.Amounts.Value![99] = new InventoryItemAmount(_stone, 1);
        _dynamic.AddPickedUpItemToInventory(new InventoryItemAmount(_stone, 5), false, false, false, true);
        return _dynamic.GetItemCount(_stone, false);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Dynamic100")]
    public int AddIntoDynamic_Floor()
    {
        _floorDynamic[99] = new InventoryItemAmount(_stone, 6);
        Rebuild(_floorDynamic);
        return _floorCache[_stone];
    }

    private static void EmptyFirstFour(List<InventoryItemAmount> slots)
    {
        for (int i = 0; i < 4; i++)
        {
            slots[i] = default;
        }
    }

    private static long Room(List<InventoryItemAmount> slots)
    {
        long room = 0;
        foreach (InventoryItemAmount slot in slots)
        {
            // An empty slot offers a whole stack of 10. The item is not compared, which works
            // because these inventories hold nothing but stone. With 37 stones in 25 slots the sum
            // is 21 x 10 + 3 = 213.
            room += slot.Item is null ? 10 : Math.Max(0, 10 - slot.Amount);
        }

        return room;
    }

    private void Rebuild(List<InventoryItemAmount> slots)
    {
        _floorCache.Clear();
        foreach (InventoryItemAmount slot in slots)
        {
            if (slot.Item is InventoryItem item)
            {
                _floorCache[item] = _floorCache.TryGetValue(item, out int count) ? count + slot.Amount : slot.Amount;
            }
        }
    }

    private sealed class BenchSecondary : SecondaryInventoryComponentBase
    {
    }

    private sealed class BenchInventory : InventoryComponentBase
    {
    }
}
