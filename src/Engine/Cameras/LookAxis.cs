namespace Engine.Cameras;

/// <summary>
/// One axis of a <see cref="LookAroundBody"/>, in degrees: kept within <see cref="Minimum"/> and
/// <see cref="Maximum"/>, wrapping round when <see cref="Wrap"/> is set, clamped otherwise.
/// </summary>
public sealed class LookAxis
{
    private float _value;

    public LookAxis(float minimum, float maximum, bool wrap)
    {
        if (!(maximum > minimum) || !float.IsFinite(minimum) || !float.IsFinite(maximum))
        {
            throw new ArgumentOutOfRangeException(nameof(maximum), maximum, "An axis needs a finite range with its maximum above its minimum.");
        }

        Minimum = minimum;
        Maximum = maximum;
        Wrap = wrap;
    }

    public float Minimum { get; }

    public float Maximum { get; }

    public bool Wrap { get; }

    /// <summary>Degrees; set values outside the range wrap or clamp. A value that is not finite is ignored.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            if (Wrap)
            {
                var span = Maximum - Minimum;
                value = Minimum + (((value - Minimum) % span) + span) % span;
            }

            _value = Math.Clamp(value, Minimum, Maximum);
        }
    }

    /// <summary>Degrees per unit of input; default 1.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>Whether input is a rate (scaled by the frame time) rather than a per-frame delta such as mouse movement.</summary>
    public bool ScaleByDeltaTime { get; set; }

    /// <summary>Reverses the input's direction.</summary>
    public bool InvertInput { get; set; }

    internal void ApplyInput(float input, float sign, float deltaTime)
    {
        if (input == 0f || !float.IsFinite(input))
        {
            return;
        }

        var step = input * Gain * sign * (InvertInput ? -1f : 1f);
        Value = _value + (ScaleByDeltaTime ? step * deltaTime : step);
    }
}
