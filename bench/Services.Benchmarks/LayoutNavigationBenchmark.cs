/*
 * Times navigation refreshes and flow layout on a menu tree that Setup builds once and the ops
 * reuse. The tree has three parts: a grid of 200 buttons, a flow group of 50 sized children, and
 * 50 watched rows of four buttons. The ops reach them through the fields set in Setup, and each op
 * enters the runtime's scope anew because Setup's own scope ends with that method. Time moves only
 * in Frame, which advances the manual clock and then runs one engine frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Layout;
using Services.Input.Navigation;
using Services.UiBase.MenuItems;

namespace Services.Benchmarks;

/// <summary>
/// Controller navigation and flow layout on a menu tree (one op = one frame's worth of the work): the navigation
/// refresh of a 10 by 20 grid, <see cref="LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren"/> over the same
/// 200 slots, a frame with 50 moving position watchers, and the three layout passes of a flow group of 50 children.
/// The floor is the engine's plain layout rebuild of the same grid and flow group. Every op enters the runtime's
/// scope, which is the 72 bytes each one shows.
/// </summary>
[MemoryDiagnoser]
public class LayoutNavigationBenchmark
{
    private readonly ManualClock _clock = new();
    private Runtime _runtime = null!; // set in Setup
    private RectTransform _root = null!;
    private RectTransform _gridRect = null!;
    private RectTransform _flowRect = null!;
    private GridLayoutSelectableNavigationOverride _grid = null!;
    private FlowLayoutGroup _flow = null!;
    private RectTransform _watched = null!;
    /// <summary>
    /// X position last given to the watched parent; it carries over from op to op so that the next
    /// one can differ.
    /// </summary>
    private float _step;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        _runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _root = Rect(canvas, "Root", new Vector2(1280, 720));

        // 500 by 600 units holds exactly 10 columns of 50 and 20 rows of 30, so the 200 slots
        // below fill the grid without a partial row.
        var gridRect = _gridRect = Rect(_root, "Grid", new Vector2(10 * 50, 20 * 30));
        var group = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(50, 30);
        for (var i = 0; i < 200; i++)
        {
            Button(gridRect, "Slot" + i);
        }

        _grid = gridRect.GameObject.AddComponent<GridLayoutSelectableNavigationOverride>();
        _grid.LoopVertical = true;
        _grid.LoopHorizontal = true;

        var flowRect = _flowRect = Rect(_root, "Flow", new Vector2(400, 300));
        _flow = flowRect.GameObject.AddComponent<FlowLayoutGroup>();
        _flow.SpacingX = 4;
        _flow.SpacingY = 4;
        _flow.ExpandHorizontalSpacing = true;
        for (var i = 0; i < 50; i++)
        {
            var element = Rect(flowRect, "Word" + i, new Vector2(10, 10)).GameObject.AddComponent<LayoutElement>();
            // Widths repeat as 30, 40, 50, 60, 70, so the flow group has to place children of
            // unequal size.
            element.PreferredWidth = 30 + (i % 5 * 10);
            element.PreferredHeight = 20;
        }

        _watched = Rect(canvas, "Watched", new Vector2(600, 600));
        for (var w = 0; w < 50; w++)
        {
            var row = Rect(_watched, "Row" + w, new Vector2(200, 20));
            for (var b = 0; b < 4; b++)
            {
                Button(row, "B" + b);
            }

            // Added after the row's four buttons exist, and before the watcher, which needs this
            // component for its refresh list.
            var layout = row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
            var watcher = row.GameObject.AddComponent<RefreshNavigationOverridesOnPositionChange>();
            watcher.RefreshInterval = 0f;
            watcher.RefreshNavigation = [layout];
        }

        // Runs one frame during setup, so the first-frame work of the new components stays out of
        // the measurements.
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>
    /// The class has no benchmark categories, so this is the baseline for the other four methods.
    /// It rebuilds both the grid and the flow group in one op, while a method such as
    /// GridRefresh_10By20 works on the grid alone; read the ratios with that in mind.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void Floor_EngineLayoutRebuildOfTheSameTree()
    {
        using var scope = _runtime.Enter();
        LayoutRebuilder.ForceRebuildLayoutImmediate(_gridRect);
        LayoutRebuilder.ForceRebuildLayoutImmediate(_flowRect);
    }

    [Benchmark]
    public int GridRefresh_10By20()
    {
        using var scope = _runtime.Enter();
        _grid.RefreshSelectableNavigation();
        return _grid.Columns;
    }

    [Benchmark]
    public void RefreshNavigationOfAllChildren_200Slots()
    {
        using var scope = _runtime.Enter();
        LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(_grid.Transform, nextFrame: false);
    }

    [Benchmark]
    public void Frame_With50MovingPositionWatchers()
    {
        using var scope = _runtime.Enter();
        // Alternates between 0.5 and 0: from 0 it gives 0.5, then -0.5 + 0.5 = 0, and so on. The
        // parent therefore moves on each op, carrying its 50 rows along, yet does not drift
        // however many ops run.
        _step = -_step + 0.5f;
        _watched.Transform.LocalPosition = new Vector3(_step, 0f, 0f);
        Frame();
    }

    [Benchmark]
    public float FlowLayout_ThreePasses_50Children()
    {
        using var scope = _runtime.Enter();
        _flow.CalculateLayoutInputHorizontal();
        var height = _flow.SetLayout(0f, 1, true);
        _flow.SetLayoutHorizontal();
        _flow.SetLayoutVertical();
        return height;
    }

    /// <summary>
    /// Creates a child object with its own RectTransform, parents it, and sets its size last, after
    /// the parent is in place. Canvas, grid, flow and row children are built through here.
    /// </summary>
    private static RectTransform Rect(Component parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        rect.SizeDelta = size;
        return rect;
    }

    private static void Button(RectTransform parent, string name)
    {
        var rect = Rect(parent, name, new Vector2(40, 20));
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
    }

    private void Frame()
    {
        // The clock has to move before the frame runs, since the runtime takes its time from it
        // and nothing else advances it.
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
