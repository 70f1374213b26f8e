/*
 * Times four inventory UI operations, each paired in its own category with a cheaper baseline over
 * the same data. Setup starts the runtime and inventory, registers one item, then builds the slot
 * grid, the overlapping spread elements and the list to sort; the item has to exist before the
 * grid because the bag is filled with it. The benchmark methods reuse those objects and enter no
 * runtime scope themselves, relying on the one Setup leaves open until Cleanup. A reported time
 * covers a whole batch, such as all 60 slots, since no per-operation divisor is set.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;

namespace Services.Benchmarks;

/// <summary>
/// The inventory grid's hot paths, each against its floor: refreshing a grid of 60 slots after a slot change against
/// setting the same 60 icons, names and amounts straight on the images and labels; the swapper's fit previews when
/// the held slot changes (60 slots) against setting the 60 backfills directly; sorting 100 slots against copying
/// them; and one spread step over 50 overlapping elements against reading their corners.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SlotGridBenchmark
{
    private const int GridSlots = 60;
    private readonly List<InventoryItemAmount> _sorted = new(100);
    private readonly List<InventoryItemAmount> _unsorted = new(100);
    private readonly List<UISpreadElement> _elements = new();
    /// <summary>
    /// Reused for every element, so the corner baseline needs no new array that the memory
    /// diagnoser would count.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector3[] _positions = new Vector3[50];
    private BenchRuntime _bench = null!; // set in setup
    private Runtime _runtime = null!;
    /// <summary>
    /// Held open across all invocations rather than per method, which keeps the cost of entering
    /// the runtime out of the timings.
    /// </summary>
    private RuntimeScope _scope;
    private InventoryItem _stone = null!;
    private BenchSlotsDisplay _display = null!;
    private SelectedInventoryItemSlotSwapper _swapper = null!;
    private UISpreadElementSystem _spread = null!;
    private Sprite _sprite = null!;
    /// <summary>
    /// Its lowest bit picks one of two states, so consecutive preview invocations differ; the bit
    /// keeps alternating even if the counter wraps.
    /// </summary>
    private int _toggle;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        _scope = _runtime.Enter();
        _bench.StartNetVariables();
        AssetsSystem assets = BenchRuntime.StartInventory();
        _sprite = Sprite.Create(new Texture2D(8, 8, TextureFormat.RGBA32, mipChain: false), new PixelRect(0, 0, 8, 8), new Vector2(0.5f));
        _stone = Asset.Create<InventoryItem>("stone");
        _stone.MaxStackAmount = 10;
        _stone.Icon = _sprite;
        assets.RuntimeAssets!.LoadAsset(_stone);
        SetUpGrid();
        SetUpSpread();
        for (int i = 0; i < 100; i++)
        {
            // Indexes divisible by 3 give 34 default entries, the other 66 hold stone. Index 14
            // gets amount 4, while index 10 gets a stone entry with amount 0, so the input mixes
            // defaults, zero amounts and partial stacks below the maximum of 10.
            _unsorted.Add(i % 3 == 0 ? default : new InventoryItemAmount(_stone, i % 10));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The scope is left before the runtime it belongs to is disposed.
        _scope.Dispose();
        _bench.Dispose();
    }

    /// <summary>
    /// Several methods can be marked as baseline only because results are grouped by category; each
    /// category needs exactly one.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Refresh60")]
    public int Refresh60_Floor()
    {
        int written = 0;
        foreach (InventoryItemSlotButton slot in _display.ItemSlots)
        {
            slot.IconImage!.Sprite = _sprite;
            slot.Name!.Text = "stone";
            slot.Amount!.Text = "4";
            written++;
        }

        return written;
    }

    [Benchmark, BenchmarkCategory("Refresh60")]
    public int Refresh60()
    {
        _display.RefreshSlots();
        return _display.ItemSlots.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Previews60")]
    public int Previews60_Floor()
    {
        Color color = (_toggle++ & 1) == 0 ? SwappableInventoryItemSlot.CantSocketColor : Color.White;
        foreach (InventoryItemSlotButton slot in _display.ItemSlots)
        {
            slot.SelectedBackfill!.Color = color;
        }

        return _display.ItemSlots.Count;
    }

    [Benchmark, BenchmarkCategory("Previews60")]
    public int Previews60()
    {
        // Alternates between holding the first slot and holding nothing, so each call is a real
        // change of the held slot.
        _swapper.SetHeldInventorySlot((_toggle++ & 1) == 0 ? _display.ItemSlots[0] : null);
        return _display.ItemSlots.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Sort100")]
    public int Sort100_Floor()
    {
        // Clearing keeps the list's capacity of 100, so the copy does not grow it.
        _sorted.Clear();
        _sorted.AddRange(_unsorted);
        return _sorted.Count;
    }

    [Benchmark, BenchmarkCategory("Sort100")]
    public int Sort100()
    {
        SortInventoryDisplayButton.SortInto(_unsorted, _sorted);
        return _sorted.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Spread50")]
    public float Spread50_Floor()
    {
        float sum = 0f;
        foreach (UISpreadElement element in _elements)
        {
            element.GetComponent<RectTransform>()!.GetWorldCorners(_corners);
            // Summing and returning the difference keeps the corner reads from being discarded as
            // unused work.
            sum += _corners[2].X - _corners[0].X;
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("Spread50")]
    public float Spread50()
    {
        for (int i = 0; i < _elements.Count; i++)
        {
            // Puts the elements back to their overlapping start, so every invocation spreads the
            // same layout instead of continuing from the last result. This reset is part of the
            // measured time.
            _elements[i].Transform.Position = _positions[i];
        }

        _spread.Spread(_elements, 0.02f);
        return _elements[0].Transform.Position.X;
    }

    private void SetUpGrid()
    {
        var window = new GameObject("window");
        window.AddComponent<RectTransform>();
        // The window stays inactive until the display has its prefab and inventory, so its
        // components do not become active half configured.
        window.SetActive(false);
        _swapper = window.AddComponent<SelectedInventoryItemSlotSwapper>();
        _swapper.RefreshNavigationOnHeldChange = false;
        var inventoryObject = new GameObject("bag");
        inventoryObject.SetActive(false);
        var bag = inventoryObject.AddComponent<BenchGridInventory>();
        bag.Size.SetValueLocal(GridSlots);
        inventoryObject.SetActive(true);
        for (int i = 0; i < GridSlots; i++)
        {
            // Amounts cycle from 1 to 9, so every slot is filled and stays under the stack maximum
            // of 10: slot 0 gets 1, slot 8 gets 9, slot 9 gets 1 again.
            bag.SetAmountAtIndex(i, new InventoryItemAmount(_stone, 1 + (i % 9)), false, false);
        }

        var grid = new GameObject("grid");
        grid.AddComponent<RectTransform>();
        // Parented before the display is added, so the display starts out under an inactive
        // window.
        grid.Transform.SetParent(window.Transform, false);
        _display = grid.AddComponent<BenchSlotsDisplay>();
        _display.SlotPrefab = SlotTemplate(window.Transform);
        _display.Shown = bag;
        window.SetActive(true);
        _display.SetupUserInventory();
    }

    private void SetUpSpread()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        _spread = new GameObject("spread").AddComponent<UISpreadElementSystem>();
        // Disabled so that spreading happens through the benchmark's explicit call.
        _spread.Enabled = false;
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("element " + i);
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 40);
            go.Transform.SetParent(canvas.Transform, false);
            // Ten columns 30 apart and five rows 20 apart, with elements 100 by 40, so neighbours
            // overlap both ways. Element 23 lands at (390, 240).
            _positions[i] = new Vector3(300 + (i % 10 * 30), 200 + (i / 10 * 20), 0);
            _elements.Add(go.AddComponent<UISpreadElement>());
        }
    }

    private static InventoryItemSlotButton SlotTemplate(Transform parent)
    {
        var go = new GameObject("slot");
        // The template is never activated here; it serves only as the display's slot prefab.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        var background = go.AddComponent<Image>();
        go.AddComponent<Button>();
        var slot = go.AddComponent<InventoryItemSlotButton>();
        slot.Background = background;
        slot.SelectedBackfill = Part<Image>(go, "backfill");
        slot.IconImage = Part<Image>(go, "icon");
        slot.Name = Part<TextLabel>(go, "name");
        slot.Amount = Part<TextLabel>(go, "amount");
        go.AddComponent<SwappableInventoryItemSlot>();
        return slot;
    }

    private static T Part<T>(GameObject parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }
}

/// <summary>A grid bound to a given inventory.</summary>
public sealed class BenchSlotsDisplay : InventorySlotsDisplayBase
{
    /// <summary>
    /// Both overrides below read this field, so it has to be assigned before the display is
    /// activated and set up; until then they return null.
    /// </summary>
    public InventoryComponentBase? Shown;

    public override InventoryComponentBase? Inventory => Shown;

    public override InventoryComponentBase? GetInventory() => Shown;
}

/// <summary>A plain slot inventory for the grid.</summary>
public sealed class BenchGridInventory : InventoryComponentBase
{
}
