namespace Foundation.Util.Interfaces;

/// <summary>While <see cref="IgnoreSliderValueChange"/> is true, a slider's sound events ignore value changes.</summary>
public interface SliderIgnoreValueChangeInterface
{
    bool IgnoreSliderValueChange { get; }
}
