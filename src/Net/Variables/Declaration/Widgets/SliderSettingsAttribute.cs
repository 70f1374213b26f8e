namespace NetVariables;

/// <summary>
/// The slider of a number variable's widget row: its range, whether it moves in whole numbers, whether a drag is
/// applied only when it ends, the step values are rounded to, and the steps of menu navigation. An int variable
/// with it gets the slider instead of the text box.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SliderSettingsAttribute : Attribute
{
    /// <exception cref="ArgumentException">A bound is not a number, or the minimum lies above the maximum.</exception>
    public SliderSettingsAttribute(
        float min = float.MinValue, float max = float.MaxValue, bool wholeNumbers = false,
        bool applyAfterChangeComplete = false, float roundToValue = 0f, int wholeNavigationStep = 0,
        float floatNavigationStep = 0f)
    {
        if (float.IsNaN(min) || float.IsNaN(max) || min > max)
        {
            throw new ArgumentException("A slider's minimum is a number at most its maximum.", nameof(min));
        }

        MinValue = min;
        MaxValue = max;
        WholeNumbers = wholeNumbers;
        ApplyAfterChangeComplete = applyAfterChangeComplete;
        RoundToValue = float.IsFinite(roundToValue) ? Math.Max(0f, roundToValue) : 0f;
        WholeNumberNavigationStep = wholeNavigationStep;
        FloatPercentNavigationStep = floatNavigationStep;
    }

    public float MinValue { get; }

    public float MaxValue { get; }

    public bool WholeNumbers { get; }

    /// <summary>The value is applied when the drag ends, not while dragging.</summary>
    public bool ApplyAfterChangeComplete { get; }

    /// <summary>Values are rounded to a multiple of this; 0 keeps them as they are.</summary>
    public float RoundToValue { get; }

    public int WholeNumberNavigationStep { get; }

    public float FloatPercentNavigationStep { get; }
}
