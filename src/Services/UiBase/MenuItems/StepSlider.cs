using Engine.UI;
using Engine.UI.Events;

namespace Services.UiBase.MenuItems;

/// <summary>A slider whose keyboard and controller step is set per slider: a whole number, or a share of the range.</summary>
public class StepSlider : Slider
{
    /// <summary>The step as a share of the range, for sliders of fractional values.</summary>
    public float FloatPercentStep = 0.1f;

    /// <summary>The step of sliders of whole numbers.</summary>
    public int WholeNumberStep = 1;

    private enum SliderAxis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The value one move changes.</summary>
    public float MoveStep => WholeNumbers ? WholeNumberStep : (MaxValue - MinValue) * FloatPercentStep;

    public override void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        var axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? SliderAxis.Vertical : SliderAxis.Horizontal;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var step = MoveStep;
        float? next = eventData.MoveDir switch
        {
            MoveDirection.Left when axis == SliderAxis.Horizontal && FindSelectableOnLeft() is null => reversed ? Value + step : Value - step,
            MoveDirection.Right when axis == SliderAxis.Horizontal && FindSelectableOnRight() is null => reversed ? Value - step : Value + step,
            MoveDirection.Up when axis == SliderAxis.Vertical && FindSelectableOnUp() is null => reversed ? Value - step : Value + step,
            MoveDirection.Down when axis == SliderAxis.Vertical && FindSelectableOnDown() is null => reversed ? Value + step : Value - step,
            _ => null,
        };
        if (next is not { } value)
        {
            base.OnMove(eventData);
            return;
        }

        Value = value;
    }
}
