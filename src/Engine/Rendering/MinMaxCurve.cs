using Engine.Animation;

namespace Engine.Rendering;

/// <summary>A particle value given as one constant, a random pick between two, or a curve over the system's duration.</summary>
public readonly record struct MinMaxCurve
{
    /// <summary>A constant value.</summary>
    public MinMaxCurve(float constant)
    {
        Mode = MinMaxCurveMode.Constant;
        Constant = constant;
    }

    /// <summary>A value drawn between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
    }

    /// <summary><paramref name="curve"/> over the share of the duration (0 to 1), times <paramref name="multiplier"/>.</summary>
    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Mode = MinMaxCurveMode.Curve;
        CurveMultiplier = multiplier;
        Curve = curve;
    }

    public MinMaxCurveMode Mode { get; }

    public float Constant { get; }

    public float ConstantMin { get; }

    public float ConstantMax { get; }

    public float CurveMultiplier { get; }

    public AnimationCurve? Curve { get; }

    /// <summary>The value at <paramref name="time01"/> of the duration, drawing from <paramref name="random"/> for two constants.</summary>
    public float Evaluate(float time01, Randomness.EngineRandom random) => Mode switch
    {
        MinMaxCurveMode.TwoConstants => random.Range(ConstantMin, ConstantMax),
        MinMaxCurveMode.Curve => (Curve?.Evaluate(time01) ?? 0f) * CurveMultiplier,
        _ => Constant,
    };

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
