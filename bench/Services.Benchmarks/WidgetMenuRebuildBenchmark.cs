/*
 * Times a full refresh of a settings menu against a plain layout pass over the same rows. Setup
 * makes one inactive template per widget kind through Row, hands both to the widget system, adds
 * the page that supplies the variables and builds the menu once. RebuildRows then repeats that
 * build through Rebuild, while LayoutOnly works on whatever rows the last build left under the
 * shared container.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Layout;
using Foundation.Util.Pooling;
using NetVariables;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// A settings menu of 60 rows (30 toggles, 30 sliders) rebuilt as a refresh does it: every row back to the pool,
/// the rows made again from the page's variables and bound, then the layout rebuilt at once. The floor is the
/// engine's layout rebuild of the same 60 rows without returning, making or binding them.
/// </summary>
[MemoryDiagnoser]
public class WidgetMenuRebuildBenchmark
{
    private readonly ManualClock _clock = new();
    private Runtime _runtime = null!; // set in Setup
    private NetVariablesWidgetSystem _system = null!;
    private RectTransform _rows = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        _runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rows = new GameObject("Rows");
        _rows = rows.AddComponent<RectTransform>();
        // Sixty rows of 34 need 2,040, which fits within this height of 2,400.
        _rows.SizeDelta = new Vector2(440, 2400);
        rows.Transform.SetParent(canvas.Transform, false);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;

        _system = new GameObject("widget system").AddComponent<NetVariablesWidgetSystem>();
        _system.WidgetToggle = Toggle().GameObject;
        _system.WidgetSlider = Slider().GameObject;
        new GameObject("page").AddComponent<BenchSettingsPage>();
        _runtime.RunFrame();
        // LayoutOnly makes no rows itself, so without this first build it would lay out an empty
        // container.
        Rebuild();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void LayoutOnly()
    {
        using var scope = _runtime.Enter();
        LayoutRebuilder.ForceRebuildLayoutImmediate(_rows);
    }

    [Benchmark]
    public int RebuildRows()
    {
        using var scope = _runtime.Enter();
        return Rebuild();
    }

    private int Rebuild()
    {
        // Pooling has to come first: otherwise each call would add its rows to the earlier ones,
        // and the container would grow from 60 to 120 and on.
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(_rows.GameObject);
        int count = _system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInGameSettingsMenuAttribute>(_rows.Transform).Count;
        // Forced here so that the layout cost falls inside the measured call and isn't left to a
        // later frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(_rows);
        return count;
    }

    /// <summary>
    /// Makes the part common to both templates: a sized, inactive object carrying the widget
    /// component. The caller still has to fill in the widget's label and control before the system
    /// uses it.
    /// </summary>
    private static T Row<T>(string name) where T : WidgetBase
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(440, 34);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    private static WidgetToggle Toggle()
    {
        var row = Row<WidgetToggle>("Toggle Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(230, 34), name: "Label");
        row.Toggle = DefaultControls.CreateToggle(row, "", "Toggle");
        return row;
    }

    private static WidgetSlider Slider()
    {
        var row = Row<WidgetSlider>("Slider Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(230, 34), name: "Label");
        row.Slider = DefaultControls.CreateSlider(row, "Slider");
        return row;
    }
}
