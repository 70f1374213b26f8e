namespace Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second) at which the
/// curve arrives and leaves. An infinite tangent holds the value constant to the next key (a step).
/// </summary>
public struct Keyframe
{
    /// <summary>A key with flat (zero) tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>Slope of the curve arriving at this key.</summary>
    public float InTangent { get; set; }

    /// <summary>Slope of the curve leaving this key.</summary>
    public float OutTangent { get; set; }
}
