/*
 * Times replacing one element of a 100-string list while a widget row is bound to it, against a
 * plain layout pass over the same rows. Setup builds inactive templates by hand, gives them to the
 * widget system and lets that system make the row shared by both benchmarks. Each benchmark enters
 * the runtime before touching engine objects and relies on Setup having filled the page and row
 * fields.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Layout;
using NetVariables;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// One element of a 100-element list edited through the list row: every element row is destroyed, its widget
/// pooled, and all rows made, bound and laid out again. The floor is the engine's layout rebuild of the same 100
/// rows without remaking or binding them.
/// </summary>
[MemoryDiagnoser]
public class WidgetListEditBenchmark
{
    private readonly ManualClock _clock = new();
    private Runtime _runtime = null!; // set in Setup
    private BenchListPage _page = null!;
    private WidgetList _row = null!;
    /// <summary>
    /// Counts edits across calls; its lowest bit picks which string is written next.
    /// </summary>
    private int _edits;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        _runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        TypeData.GetTypeData(typeof(StringVariable), createIfNotExisting: true);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var system = new GameObject("widget system").AddComponent<NetVariablesWidgetSystem>();
        system.WidgetTextbox = Textbox().GameObject;
        system.WidgetList = List().GameObject;
        _page = new GameObject("page").AddComponent<BenchListPage>();
        var names = new List<string>(100);
        // Element 50 starts as "name 50", the same string that every second edit puts back.
        for (int i = 0; i < 100; i++)
        {
            names.Add("name " + i);
        }

        _page.Names.Value = names;
        _runtime.RunFrame();
        _row = (WidgetList)system.CheckToCreateWidgetForNetVariable(_page.Names, canvas.Transform)!;
        // Stops the run if the row isn't fully populated, since both benchmarks would then time
        // the wrong amount of work.
        if (_row.Items.Count != 100)
        {
            throw new InvalidOperationException("The list row shows " + _row.Items.Count + " rows, not 100.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void LayoutOnly()
    {
        using var scope = _runtime.Enter();
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(_row.ItemsParent));
    }

    [Benchmark]
    public int EditOneElement()
    {
        using var scope = _runtime.Enter();
        // Edits 0, 2, 4 write "edited" and 1, 3, 5 write "name 50", so each call stores a string
        // that differs from the current one. The parity keeps alternating even if the counter
        // wraps to negative.
        _page.Names.SetAtIndexObject(50, (_edits++ & 1) == 0 ? "edited" : "name 50", false);
        return _row.Items.Count;
    }

    private static WidgetTextbox Textbox()
    {
        var go = new GameObject("Textbox Row");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 30);
        // Deactivated before the widget component is added, so the template's widget is never
        // attached to an active object.
        go.SetActive(false);
        var row = go.AddComponent<WidgetTextbox>();
        row.Field = DefaultControls.CreateInputField(row, "", "Field");
        return row;
    }

    private static WidgetList List()
    {
        var go = new GameObject("List Row");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(440, 3400);
        go.SetActive(false);
        var row = go.AddComponent<WidgetList>();
        var items = new GameObject("Items");
        items.AddComponent<RectTransform>().SizeDelta = new Vector2(440, 3400);
        items.Transform.SetParent(go.Transform, false);
        var layout = items.AddComponent<VerticalLayoutGroup>();
        // Rows keep their own height of 30; a hundred of them take 3,000 of the container's 3,400.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        row.ItemsParent = items.Transform;
        row.AddButton = DefaultControls.CreateButton(row, "+", "Add");

        var item = new GameObject("List Item");
        item.AddComponent<RectTransform>().SizeDelta = new Vector2(440, 30);
        item.SetActive(false);
        // The item template hangs under the list row and not under Items, which keeps it out of
        // the container that LayoutOnly rebuilds.
        item.Transform.SetParent(go.Transform, false);
        var itemRow = item.AddComponent<WidgetListItem>();
        itemRow.LayoutElement = item.AddComponent<LayoutElement>();
        itemRow.WidgetParent = item.Transform;
        itemRow.RemoveButton = DefaultControls.CreateButton(itemRow, "x", "Remove");
        row.ItemPrefab = itemRow;
        return row;
    }
}

/// <summary>A page with one list of names.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class BenchListPage : NetVariablesSingleton<BenchListPage>
{
    public NetValueList<string> Names { get; } = new();
}
