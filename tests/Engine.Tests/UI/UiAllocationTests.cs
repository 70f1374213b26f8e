/*
 * Measures the memory allocated by frames in which a panel of twenty buttons is laid out again,
 * drawn and navigated by gamepad, and requires it to be zero. The panel is built and warmed up
 * first, then the same Step runs inside the measurement.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>Once built, a frame that lays out, draws and navigates a panel allocates nothing.</summary>
[Collection("Measurements")]
public sealed class UiAllocationTests : UiTestBase
{
    [Fact]
    public void PanelRelayoutDrawingAndNavigation_AllocateNothingPerFrame()
    {
        Engine.Rendering.SceneRenderer.Install(Runtime);
        NewEventSystem();
        Input.ConnectGamepad(0, "pad");
        var canvas = NewCanvas(scaleFactor: 1.5f);
        var panel = DefaultControls.CreatePanel(canvas, new Vector2(600, 100));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        column.ChildForceExpandHeight = false;
        panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        LayoutElement? changing = null;
        Button? first = null;
        for (var i = 0; i < 20; i++)
        {
            var button = DefaultControls.CreateButton(panel, "Row " + i);
            var element = button.GameObject.AddComponent<LayoutElement>();
            element.PreferredHeight = 24;
            changing ??= element;
            first ??= button;
        }

        first!.Select();
        var down = true;
        // Thirty steps use both row heights and both directions, so buffers that grow on first use
        // do so before measuring.
        for (var i = 0; i < 30; i++)
        {
            Step(changing!, i, ref down);
        }

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                Step(changing!, i, ref down);
            }

        }));
    }

    /// <summary>
    /// Alternating 24 and 30 forces a new layout each frame. The pad button is down on even steps
    /// and up on odd ones, so two steps make one press, and the direction turns after every twenty.
    /// </summary>
    private void Step(LayoutElement changing, int i, ref bool down)
    {
        changing.PreferredHeight = i % 2 == 0 ? 24 : 30;
        Input.SetGamepadButton(0, down ? GamepadButton.DPadDown : GamepadButton.DPadUp, i % 2 == 0);
        if (i % 20 == 19)
        {
            down = !down;
        }

        Frame();
    }
}
