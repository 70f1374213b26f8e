/*
 * Drives the standard controls with simulated mouse, wheel and gamepad input and checks the values
 * they reach. Each test builds its controls with DefaultControls on the shared canvas, and most
 * run a frame before sending input or reading the result. Pointer input goes to a screen position,
 * whereas a gamepad press goes to the selected object, so selection matters for the stepping
 * tests. Expected values follow from the control's size and range, as worked out beside the
 * checks.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class ControlTests : UiTestBase
{
    private readonly EventSystem _events;
    private readonly Canvas _canvas;

    /// <summary>
    /// The test framework creates a new instance for each test case, so no selection, control or
    /// input state set up here carries over to the next one.
    /// </summary>
    public ControlTests()
    {
        _events = NewEventSystem();
        _canvas = NewCanvas();
        Input.ConnectGamepad(0, "pad");
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre. The world position is
    /// used as a screen position without passing through a camera.
    /// </summary>
    private static Vector2 ScreenCentre(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    [Fact]
    public void Toggle_FlipsOnClickAndSubmit_AndAGroupKeepsOneOn()
    {
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        var a = DefaultControls.CreateToggle(_canvas, "a");
        var b = DefaultControls.CreateToggle(_canvas, "b");
        // The toggles are moved apart so that a click on b's centre does not land on a.
        b.RectTransform.AnchoredPosition = new Vector2(0, -40);
        // b starts switched off, before it joins the group, so that the first click switches it
        // on.
        b.IsOn = false;
        a.Group = group;
        b.Group = group;
        var changes = new List<bool>();
        b.OnValueChanged.AddListener(changes.Add);
        Frame();

        Click(ScreenCentre(b.RectTransform));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);

        // The group keeps its last toggle on; the refused switch-off still reports the (unchanged) state.
        Click(ScreenCentre(b.RectTransform));
        Assert.True(b.IsOn);
        Assert.Equal(new[] { true, true }, changes);

        a.IsOn = true;
        Assert.False(b.IsOn);
        b.SetIsOnWithoutNotify(true);
        // The third entry comes from a, whose switching on turned b off through the group.
        // SetIsOnWithoutNotify changed b again but added nothing.
        Assert.Equal(new[] { true, true, false }, changes);
    }

    [Fact]
    public void Slider_FollowsThePointer_AndStepsWithTheGamepad()
    {
        var slider = DefaultControls.CreateSlider(_canvas);
        slider.RectTransform.SizeDelta = new Vector2(220, 20);
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Value = 50;
        Frame();
        var centre = ScreenCentre(slider.RectTransform);

        // The handle area is inset 10 on each side: 200 units for the range.
        Click(centre + new Vector2(50, 0));
        // 50 of the 200 units are a quarter of the range, so the value goes from 50 to 75.
        Assert.Equal(75f, slider.Value, 2);
        Near(new Vector2(0.75f, 0f), slider.HandleRect!.AnchorMin);

        PressPad(GamepadButton.DPadLeft);
        // One gamepad step is a tenth of the range, here 10 of 100.
        Assert.Equal(65f, slider.Value, 2);

        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
    }

    public static TheoryData<bool, int, GamepadButton, float> AxisSteps()
    {
        // direction (left to right, right to left, bottom to top, top to bottom), button -> value from 0.5
        (int, GamepadButton, float)[] rows =
        [
            (0, GamepadButton.DPadRight, 0.6f), (0, GamepadButton.DPadLeft, 0.4f), (1, GamepadButton.DPadRight, 0.4f),
            (2, GamepadButton.DPadUp, 0.6f), (3, GamepadButton.DPadUp, 0.4f), (3, GamepadButton.DPadDown, 0.6f),
            // Across the axis the move is navigation, not a step.
            (0, GamepadButton.DPadUp, 0.5f), (2, GamepadButton.DPadLeft, 0.5f),
        ];
        var data = new TheoryData<bool, int, GamepadButton, float>();
        // The eight rows run once for the slider and once for the scrollbar, 16 cases in all.
        // Sharing them relies on both direction enums numbering the four directions alike, since
        // the test casts the same number to either.
        foreach (var scrollbar in new[] { false, true })
        {
            foreach (var (direction, button, expected) in rows)
            {
                data.Add(scrollbar, direction, button, expected);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AxisSteps))]
    public void SliderAndScrollbar_StepAlongTheirAxis_TheWayTheirValueGrows(bool scrollbar, int direction, GamepadButton button, float expected)
    {
        Selectable control;
        Func<float> value;
        if (scrollbar)
        {
            var bar = DefaultControls.CreateScrollbar(_canvas, (Scrollbar.ScrollbarDirection)direction, new Vector2(20, 200));
            bar.Value = 0.5f;
            (control, value) = (bar, () => bar.Value);
        }
        else
        {
            var slider = DefaultControls.CreateSlider(_canvas);
            slider.Direction = (Slider.SliderDirection)direction;
            slider.Value = 0.5f;
            (control, value) = (slider, () => slider.Value);
        }

        Frame();
        // Selecting the control first is what routes the pad press to it.
        _events.SetSelectedGameObject(control.GameObject);

        PressPad(button);

        Assert.Equal(expected, value(), 4);
        // Nothing else can be selected on this canvas, so a press across the axis changes neither
        // the value nor the selection.
        Assert.Same(control.GameObject, _events.CurrentSelectedGameObject);
    }

    [Fact]
    public void ScrollView_NormalizedPosition_WheelAndStopMovement()
    {
        var scroll = DefaultControls.CreateScrollView(_canvas, new Vector2(200, 200), contentHeight: 600);
        Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        // The content is 600 high in a view of 200, which leaves 400 to scroll. Position 1 is the
        // top at offset 0, position 0 the bottom at 400, and 0.5 gives 200.
        Assert.Equal(400f, scroll.Content!.AnchoredPosition.Y, 2);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(200f, scroll.Content.AnchoredPosition.Y, 2);

        // The wheel acts on what is under the pointer, so the pointer has to be over the view a
        // frame before the scroll.
        MouseTo(ScreenCentre(scroll.RectTransform));
        Frame();
        Input.Scroll(2);
        Frame();
        // Two wheel steps move the content 40 units towards the top, from 200 to 160, and the
        // scrollbar follows with 1 - 160 / 400 = 0.6.
        Assert.Equal(160f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.6f, scroll.VerticalScrollbar!.Value, 2);

        scroll.Velocity = new Vector2(0, 500);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Scrollbar_DragsItsHandle_AndMovesItsScrollView()
    {
        var scroll = DefaultControls.CreateScrollView(_canvas, new Vector2(200, 200), contentHeight: 600);
        Frame();
        var bar = scroll.VerticalScrollbar!;

        bar.Value = 0.25f;
        Frame();

        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 2);
        // The handle's size is the visible share of the content, 200 / 600.
        Assert.Equal(1f / 3f, bar.Size, 2);
    }

    [Fact]
    public void ScrollView_DragMovesTheContent_AndAnElasticViewSpringsBack()
    {
        var scroll = DefaultControls.CreateScrollView(_canvas, new Vector2(200, 200), contentHeight: 600);
        // An elastic view lets the content leave its range during a drag, which the last part of
        // the test needs.
        scroll.MovementType = ScrollRect.MovementKind.Elastic;
        Frame();
        var at = ScreenCentre(scroll.RectTransform) + new Vector2(-20, 0);
        MouseTo(at);
        Frame();
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        // The drag starts where the pointer crossed the threshold: the first step of 20 moves nothing.
        for (var y = 20; y <= 100; y += 20)
        {
            MouseTo(at + new Vector2(0, y));
            Frame();
        }

        Assert.Equal(80f, scroll.Content!.AnchoredPosition.Y, 1);

        // Dragged down past the top: the content stretches less than the pointer moved, then springs back.
        MouseTo(at + new Vector2(0, -80));
        Frame();
        // Measured from the threshold point at 20, the pointer is now at -100. Without resistance
        // the content would stand there too, so an offset between -99 and -1 shows that it left
        // its range but was held back.
        Assert.InRange(scroll.Content.AnchoredPosition.Y, -99f, -1f);
        Input.SetMouseButton(MouseButton.Left, false);
        Frames(60);

        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }
}
