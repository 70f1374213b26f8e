namespace Services.Characters;

/// <summary>The arithmetic of health values, safe for the steps and maxima designers can type.</summary>
public static class HealthMath
{
    /// <summary>
    /// <paramref name="value"/> rounded to a multiple of <paramref name="step"/> by <paramref name="method"/>,
    /// halves to the even neighbour; unchanged for a step that is not above 0 or not finite, or an unknown method.
    /// </summary>
    public static float RoundTargetHealthValue(float value, float step, HealthComponentBase.RoundMethod method)
    {
        if (!(step > 0f) || !float.IsFinite(step))
        {
            return value;
        }

        return method switch
        {
            HealthComponentBase.RoundMethod.Ceil => step * MathF.Ceiling(value / step),
            HealthComponentBase.RoundMethod.Floor => step * MathF.Floor(value / step),
            HealthComponentBase.RoundMethod.Round => step * MathF.Round(value / step, MidpointRounding.ToEven),
            _ => value,
        };
    }

    /// <summary>
    /// <paramref name="health"/> over <paramref name="max"/>; for a maximum of 0 or less, 1 while health is above 0,
    /// else 0.
    /// </summary>
    public static float Ratio(float health, float max)
    {
        if (max > 0f)
        {
            return health / max;
        }

        return health > 0f ? 1f : 0f;
    }
}
