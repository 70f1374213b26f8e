/*
 * Turns an ease and a time fraction into the eased fraction that tweens without a custom ease use
 * to blend values. Evaluate clamps the time and picks one switch branch, which computes the curve
 * inline or calls a private helper. OutOf and InOut derive curves by mirroring an "in" shape,
 * while elastic and bounce are written only in their "out" shape and the switch mirrors that. Back
 * and elastic results can leave 0..1, so callers must accept overshoot.
 */
namespace Engine.Tweens;

/// <summary>Evaluates an <see cref="Ease"/> at a normalised time. Pure functions; allocate nothing.</summary>
public static class EaseFunctions
{
    /// <summary>The default overshoot of back eases and amplitude of elastic eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased fraction at time <paramref name="t"/> (0..1). <paramref name="overshoot"/> is the back overshoot or the
    /// elastic amplitude; <paramref name="period"/> the elastic period (0 for 0.3).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // The circular eases need this range, or their square roots could get a negative argument.
        // It also makes the exact end tests of the exponential eases hit.
        t = Math.Clamp(t, 0f, 1f);
        // The lambdas are static and capture nothing, so their delegates are cached. An undefined
        // enum value falls through to linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.Unset or Ease.OutQuad => -t * (t - 2f),
            Ease.InOutQuad => InOut(t, static x => x * x),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutOf(t, static x => x * x * x),
            Ease.InOutCubic => InOut(t, static x => x * x * x),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => OutOf(t, static x => x * x * x * x),
            Ease.InOutQuart => InOut(t, static x => x * x * x * x),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => OutOf(t, static x => x * x * x * x * x),
            Ease.InOutQuint => InOut(t, static x => x * x * x * x * x),
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOut(t, static x => x == 0f ? 0f : MathF.Pow(2f, 10f * (x - 1f))),
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => InOut(t, static x => 1f - MathF.Sqrt(1f - (x * x))),
            Ease.InElastic => 1f - OutElastic(1f - t, overshoot, period),
            Ease.OutElastic => OutElastic(t, overshoot, period),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * (1f - OutElastic(1f - (2f * t), overshoot, period))
                : 0.5f + (0.5f * OutElastic((2f * t) - 1f, overshoot, period)),
            Ease.InBack => t * t * (((overshoot + 1f) * t) - overshoot),
            Ease.OutBack => OutBack(t, overshoot),
            Ease.InOutBack => InOutBack(t, overshoot),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (OutBounce((2f * t) - 1f) * 0.5f) + 0.5f,
            _ => t,
        };
    }

    /// <summary>
    /// Cubic at t = 0.5 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static float OutOf(float t, Func<float, float> easeIn) => 1f - easeIn(1f - t);

    /// <summary>
    /// Both halves meet at 0.5; cubic at t = 0.75 gives 1 - 0.5 * 0.125 = 0.9375.
    /// </summary>
    private static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? 0.5f * easeIn(2f * t) : 1f - (0.5f * easeIn(2f - (2f * t)));

    private static float OutBack(float t, float s)
    {
        var x = t - 1f;
        return (x * x * (((s + 1f) * x) + s)) + 1f;
    }

    private static float InOutBack(float t, float s)
    {
        // Each half is drawn at half height, so a larger factor keeps the default overshoot near
        // 10%, as in OutBack.
        s *= 1.525f;
        var x = t * 2f;
        if (x < 1f)
        {
            return 0.5f * (x * x * (((s + 1f) * x) - s));
        }

        x -= 2f;
        return 0.5f * ((x * x * (((s + 1f) * x) + s)) + 2f);
    }

    // Amplitude below 1 is raised to 1, as the classic elastic formula requires.
    private static float OutElastic(float t, float amplitude, float period)
    {
        // The ends are returned exactly, since the decaying wave has not quite died out at 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        if (period <= 0f)
        {
            period = 0.3f;
        }

        float shift;
        // Asin would return NaN for 1 / amplitude above 1. A quarter period is what the other
        // branch gives at amplitude 1.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            // This phase makes the sine equal -1 / amplitude at time 0, so the curve starts from
            // 0.
            shift = period / TwoPi * MathF.Asin(1f / amplitude);
        }

        return (amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / period)) + 1f;
    }

    /// <summary>
    /// Four parabolas join at height 1. Because n equals d squared, the first reaches 1 at t = 1 /
    /// d, and later ones dip by 1/4, 1/16 and 1/64.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
