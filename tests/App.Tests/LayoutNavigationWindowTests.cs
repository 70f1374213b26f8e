/*
 * Checks layout-driven gamepad navigation end to end in one window test. The test builds the
 * scene, lets frames run so the layout groups place their children, then has the navigation
 * overrides write each button's neighbours. Every move reads the expected neighbour from the
 * current button, presses the pad through Press and compares the event system's selection. A final
 * capture is sampled through Box and PixelNearLeftEdge, which turn world corners into image
 * pixels.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Services.Input.Navigation;
using Services.UiBase.MenuItems;
using TestSupport;

namespace App.Tests;

/// <summary>
/// Controller navigation in a real window: a grid of 3 by 8 buttons and a flow group of buttons below it are drawn,
/// and scripted gamepad directions move the selection exactly as the navigation records say.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class LayoutNavigationWindowTests() : InProcessWindowTestBase("stompler-layout-nav-")
{
    /// <summary>
    /// Scratch buffer that each Box call overwrites; Box returns plain numbers, so two results can
    /// still be compared.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    [WindowFact]
    public void GridAndFlowGroup_AreDrawn_AndGamepadDirectionsFollowTheRecords()
    {
        OpenWindow("Layout navigation");
        SceneRenderer.Install(Runtime);
        Input.ConnectGamepad(0, "pad");
        var events = GameObject.Create(Runtime, "EventSystem");
        var system = events.AddComponent<EventSystem>();
        // Scripted presses must count even when the test window does not have focus.
        events.AddComponent<UiInputModule>().IgnoreEventsWithoutFocus = false;
        var canvas = GameObject.Create(Runtime, "Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();

        // Three 120-wide cells with 10 between them need 380 of the 390 units, so a fourth cannot
        // fit and the 24 cells form 8 rows. Cell i is therefore in row i / 3, column i % 3.
        var gridRect = Rect(canvas, "Grid", new Vector2(3 * 130, 8 * 40), new Vector2(-200, 60));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 30);
        grid.Spacing = new Vector2(10, 10);
        var cells = new Button[24];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = DefaultControls.CreateButton(gridRect, "Cell " + i, "Cell" + i);
        }

        var flowRect = Rect(canvas, "Flow", new Vector2(400, 200), new Vector2(300, 60));
        var flow = flowRect.GameObject.AddComponent<FlowLayoutGroup>();
        flow.SpacingX = 10;
        flow.SpacingY = 10;
        var words = new Button[7];
        for (var i = 0; i < words.Length; i++)
        {
            words[i] = DefaultControls.CreateButton(flowRect, "Word " + i, "Word" + i);
            var element = words[i].GameObject.AddComponent<LayoutElement>();
            // Widths cycle through 90, 110 and 130. Three words with spacing take 350 of the 400
            // units and a fourth would need 450, which forces the wrap asserted at the end.
            element.PreferredWidth = 90 + (i % 3 * 20);
            element.PreferredHeight = 30;
        }

        var nav = gridRect.GameObject.AddComponent<GridLayoutSelectableNavigationOverride>();
        // Makes up from Cell1, in the top row, land on Cell22 in the bottom row of the same
        // column.
        nav.LoopVertical = true;
        // Applies where the grid has no cell further right: Cell19 still goes to Cell20, and only
        // Cell20, in the last column, crosses over to Word6.
        nav.Right.NavigateToRectTransform = flowRect;
        nav.Right.SelectableToFind = NavigationDirection.FindSelectable.ClosestInLine;
        var row = flowRect.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
        row.Left.NavigateToRectTransform = gridRect;
        row.Left.SelectableToFind = NavigationDirection.FindSelectable.Closest;
        Frames(3);
        // Runs after the frames above because the closest-target searches depend on laid-out
        // positions, and immediately so that the records exist before the first move.
        LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(canvas.Transform, nextFrame: false);

        cells[0].Select();
        Frames(2);
        Selectable current = cells[0];
        (GamepadButton Button, Func<Navigation, Selectable?> Record)[] moves =
        [
            (GamepadButton.DPadRight, n => n.SelectOnRight),
            (GamepadButton.DPadDown, n => n.SelectOnDown),
            (GamepadButton.DPadUp, n => n.SelectOnUp),
            (GamepadButton.DPadUp, n => n.SelectOnUp),
            (GamepadButton.DPadUp, n => n.SelectOnUp),
            (GamepadButton.DPadRight, n => n.SelectOnRight),
            (GamepadButton.DPadRight, n => n.SelectOnRight),
            (GamepadButton.DPadLeft, n => n.SelectOnLeft),
            (GamepadButton.DPadLeft, n => n.SelectOnLeft),
        ];
        var visited = new List<string>();
        foreach (var (button, record) in moves)
        {
            // Read before the press, since the press moves the selection away from the current
            // button.
            var expected = record(current.Navigation);
            Assert.True(expected is not null, $"{current.Name} has no neighbour for {button}, after {string.Join(", ", visited)}");
            Press(button);
            Assert.Same(expected!.GameObject, system.CurrentSelectedGameObject);
            current = expected;
            visited.Add(current.Name);
        }

        // Right, down, up, up again wraps to the last row, then up, across into the flow group's nearest row, and left along it.
        Assert.Equal(["Cell1", "Cell4", "Cell1", "Cell22", "Cell19", "Cell20", "Word6", "Word5", "Word4"], visited);
        // Gives the last selection change time to show before the capture.
        Frames(10);

        var image = Capture("layout-navigation.png");
        // Reference colour from the top-left corner, which must stay clear of both groups.
        var background = image.GetPixel(5, 5);
        for (var i = 0; i < cells.Length; i++)
        {
            Assert.NotEqual(background, PixelNearLeftEdge(image, cells[i]));
        }

        for (var i = 0; i < words.Length; i++)
        {
            Assert.NotEqual(background, PixelNearLeftEdge(image, words[i]));
        }

        // The flow group wrapped: its last word sits on a lower row than its first.
        Assert.True(Box(words[^1]).Top > Box(words[0]).Top);
        // Word4 ends up selected and Word1 is not, so their faces must differ in colour.
        Assert.NotEqual(PixelNearLeftEdge(image, words[1]), PixelNearLeftEdge(image, current));
    }

    private static RectTransform Rect(Component parent, string name, Vector2 size, Vector2 position)
    {
        var go = GameObject.Create(parent.Runtime, name);
        var rect = go.AddComponent<RectTransform>();
        // Parented before size and position are set, so both are applied relative to the parent.
        go.Transform.SetParent(parent.Transform, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    // Screen box in pixels from the top-left.
    private (float Left, float Top, float Right, float Bottom) Box(Selectable s)
    {
        // Corner 0 is bottom-left and corner 2 top-right, with Y growing upwards; subtracting from
        // Height flips it to image rows, so a larger Top means lower on screen.
        s.GetComponent<RectTransform>()!.GetWorldCorners(_corners);
        return (_corners[0].X, Height - _corners[2].Y, _corners[2].X, Height - _corners[0].Y);
    }

    private PngPixel PixelNearLeftEdge(PngImage image, Selectable s)
    {
        var (left, top, _, bottom) = Box(s);
        // Samples 3 pixels inside the left edge at mid-height, to hit the button's face: left 100,
        // top 50, bottom 80 gives (103, 65).
        return image.GetPixel((int)left + 3, (int)((top + bottom) / 2));
    }

    private void Press(GamepadButton button)
    {
        // Held for one frame and released for another, so that repeated directions, such as the
        // three ups in a row, each register as a new press.
        Input.SetGamepadButton(0, button, true);
        Frames(1);
        Input.SetGamepadButton(0, button, false);
        Frames(1);
    }
}
