using Engine.Animation;

namespace Engine.Cameras;

/// <summary>
/// How the brain moves from one virtual camera to the next: a style, a time in seconds, and for
/// <see cref="CameraBlendStyle.Custom"/> a curve from blend progress (0 to 1) to weight. A cut, or any time of 0,
/// shows the new camera at once.
/// </summary>
public readonly record struct CameraBlendDefinition
{
    public CameraBlendDefinition(CameraBlendStyle style, float time, AnimationCurve? curve = null)
    {
        if (!(time >= 0f) || !float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A blend time must be 0 or more seconds.");
        }

        Style = style;
        Time = style == CameraBlendStyle.Cut ? 0f : time;
        Curve = curve;
    }

    public CameraBlendStyle Style { get; }

    /// <summary>Seconds; always 0 for a cut.</summary>
    public float Time { get; }

    public AnimationCurve? Curve { get; }

    public static CameraBlendDefinition Cut => default;

    /// <summary>True when nothing is blended: a cut or no time.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0f;

    /// <summary>The weight of the new camera at <paramref name="progress"/> (0 to 1) of the blend's time.</summary>
    public float Weight(float progress)
    {
        var t = Math.Clamp(progress, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.EaseInOut => t * t * (3f - (2f * t)),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - ((1f - t) * (1f - t)),
            CameraBlendStyle.HardIn => t * t * t,
            CameraBlendStyle.HardOut => 1f - ((1f - t) * (1f - t) * (1f - t)),
            CameraBlendStyle.Custom => Curve is null ? t : Curve.Evaluate(t),
            _ => t,
        };
    }
}
