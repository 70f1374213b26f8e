/*
 * Hosts UI content in a manually clocked runtime that has a window and one canvas. The constructor
 * enters the runtime before creating any object, and callers then add controls under Canvas, or
 * ask SettingsPanel for a ready-made nested layout. Time moves only when Frame is called, and
 * Dispose ends the runtime before its scope.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Engine.Benchmarks;

/// <summary>A headless runtime with an open window and a screen canvas, for the UI benchmarks.</summary>
internal sealed class UiBenchScene : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly RuntimeScope _scope;

    public UiBenchScene()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = Runtime.Enter();
        // The window is opened before the renderer is installed and the canvas is created.
        Runtime.Backends.Window.Open(new WindowSettings());
        Rendering.SceneRenderer.Install(Runtime);
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<Engine.UI.Events.GraphicRaycaster>();
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    /// <summary>A settings panel: a column of rows, each a label and a control, sized to its content.</summary>
    public (RectTransform Panel, List<LayoutElement> Rows) SettingsPanel(int rows)
    {
        var panel = DefaultControls.CreatePanel(Canvas, new Vector2(600, 100));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // Padding, spacing and rows make up the content height that the fitter follows. Counting
        // 28 per row, 60 rows come to 60 * 28 + 59 * 6 + 24 = 2058, whatever the initial 100.
        column.Padding = new RectOffset(12, 12, 12, 12);
        column.Spacing = 6;
        column.ChildForceExpandHeight = false;
        var fitter = panel.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var elements = new List<LayoutElement>();
        for (var i = 0; i < rows; i++)
        {
            var rowObject = new GameObject("Row " + i);
            var rowRect = rowObject.AddComponent<RectTransform>();
            rowObject.Transform.SetParent(panel.Transform, worldPositionStays: false);
            var row = rowObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 10;
            row.ChildForceExpandWidth = false;
            var element = rowObject.AddComponent<LayoutElement>();
            // Callers get these elements back in row order, and changing this height on one of
            // them is how they make the panel's layout change.
            element.PreferredHeight = 28;
            elements.Add(element);
            var label = DefaultControls.CreateText(rowRect, "Setting number " + i, Vector2.Zero, 16);
            // Only the label is given flexible width, so it takes up what the control's preferred
            // 220 and the spacing leave over.
            label.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
            // Cycles through four control types to vary the content: 60 rows hold 15 of each.
            Component control = (i % 4) switch
            {
                0 => DefaultControls.CreateSlider(rowRect),
                1 => DefaultControls.CreateToggle(rowRect, "On"),
                2 => DefaultControls.CreateDropdown(rowRect),
                _ => DefaultControls.CreateInputField(rowRect),
            };
            control.GameObject.AddComponent<LayoutElement>().PreferredWidth = 220;
        }

        return (panel.RectTransform, elements);
    }

    public void Frame()
    {
        // The clock must advance before the frame runs, so that the frame sees a step of a
        // sixtieth of a second.
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _scope.Dispose();
    }
}
