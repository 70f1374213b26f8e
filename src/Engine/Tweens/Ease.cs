namespace Engine.Tweens;

/// <summary>
/// The shape of a tween's change over time. "In" starts slowly, "Out" ends slowly, "InOut" both. Back eases
/// overshoot by the tween's overshoot (1.70158 by default); elastic eases oscillate with the tween's amplitude and
/// period (0.3 of the duration by default).
/// </summary>
public enum Ease
{
    /// <summary>The default: out-quad for tweens, linear for sequences.</summary>
    Unset = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
