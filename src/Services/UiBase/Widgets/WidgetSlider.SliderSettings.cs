/*
 * Copies a slider's range, whole-number flag and navigation steps into a value and writes them
 * back on request. WidgetSlider takes the copy in Awake and restores it in OnSetup when the row's
 * member has no settings attribute.
 */
using Engine.UI;
using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

public partial class WidgetSlider
{
    /// <summary>A slider's range, whole-number flag and navigation steps, to give a reused template its own back.</summary>
    public struct SliderSettings
    {
        public bool WholeNumbers;
        public float MinValue;
        public float MaxValue;
        public int WholeStep;
        public float FloatStep;

        public static SliderSettings GetSliderSettings(Slider slider)
        {
            var settings = new SliderSettings { WholeNumbers = slider.WholeNumbers, MinValue = slider.MinValue, MaxValue = slider.MaxValue };
            // Only a StepSlider has navigation steps. For a plain Slider both fields stay 0, and
            // SetSliderSettings makes the same type test, so those zeros are not written to it.
            if (slider is StepSlider step)
            {
                settings.WholeStep = step.WholeNumberStep;
                settings.FloatStep = step.FloatPercentStep;
            }

            return settings;
        }

        public readonly void SetSliderSettings(Slider slider)
        {
            slider.WholeNumbers = WholeNumbers;
            slider.MinValue = MinValue;
            slider.MaxValue = MaxValue;
            if (slider is StepSlider step)
            {
                step.WholeNumberStep = WholeStep;
                step.FloatPercentStep = FloatStep;
            }
        }
    }
}
