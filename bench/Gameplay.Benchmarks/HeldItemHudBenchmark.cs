/*
 * Times how the held-item widget follows a change in the player's bag, with formatting the same
 * count into a string field as the floor. Setup builds a player with an inventory and hotbar,
 * wires a widget to it by SetPlayer and runs one frame. The benchmark then only writes to the bag
 * and reads the label back, so the widget's own reaction to the change is what gets measured. Both
 * methods step the shared _amount, which keeps the count changing from call to call.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Inventory;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// The held-item HUD's recompute after an inventory change (the game sees about 20 a second), against writing the
/// same count text into a plain field as its floor.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class HeldItemHudBenchmark
{
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private PlayerHudHeldItem _widget = null!;
    private MainInventoryComponent _bag = null!;
    private InventoryItem _berries = null!;
    private string _plain = "";
    private int _amount = 1;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14700 });
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _berries = Asset.Create<InventoryItem>("Berries");
        // Above the highest count the benchmarks reach, 19, so each amount fits in one stack.
        _berries.MaxStackAmount = 20;
        var player = new GameObject("player");
        player.SetActive(false);
        player.AddComponent<NetGameObjectSaved>();
        PlayerComponent component = player.AddComponent<PlayerComponent>();
        _bag = player.AddComponent<MainInventoryComponent>();
        // Size and hotbar slots are set while the player is still inactive, so activation finds
        // them in place.
        _bag.Size.SetValueLocal(8);
        player.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = 4;
        player.SetActive(true);

        var root = new GameObject("held item");
        root.AddComponent<RectTransform>();
        _widget = root.AddComponent<PlayerHudHeldItem>();
        _widget.AmmoCountHolder = new GameObject("count holder");
        _widget.AmmoText = new GameObject("count").AddComponent<TextLabel>();
        _widget.ItemNameHolder = new GameObject("name holder");
        _widget.ItemName = new GameObject("name").AddComponent<TextLabel>();
        _widget.HeldItemImage = new GameObject("icon").AddComponent<Image>();
        // Comes after the labels, holders and image are assigned and the player is active, so the
        // widget has its targets when it is bound.
        _widget.SetPlayer(component);
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("ItemUpdate")]
    public string PlainCountText()
    {
        // Cycles through 1 to 19: 18 becomes 19, and 19 gives 0 + 1 = 1. Zero is left out, so the
        // slot isn't emptied.
        _amount = (_amount % 19) + 1;
        _plain = "x" + _amount.ToString(CultureInfo.InvariantCulture);
        return _plain;
    }

    [Benchmark]
    [BenchmarkCategory("ItemUpdate")]
    public string? InventoryChangeRecompute()
    {
        _amount = (_amount % 19) + 1;
        _bag.SetAmountAtIndex(0, new InventoryItemAmount(_berries, _amount), false, false);
        // Read in the same call with no frame in between, so it returns what the label holds
        // straight after the bag was written.
        return _widget.AmmoText!.Text;
    }
}
