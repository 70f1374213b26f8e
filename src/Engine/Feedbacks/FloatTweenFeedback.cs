using System.Numerics;
using Engine.Animation;
using Engine.Tweens;

namespace Engine.Feedbacks;

/// <summary>
/// Drives any float (a material value, a light's intensity, a volume's weight) through <see cref="Setter"/> over
/// <see cref="TweenDuration"/>: the value is <see cref="RemapZero"/> + <see cref="Curve"/>(share of time gone) ×
/// (<see cref="RemapOne"/> − <see cref="RemapZero"/>) × intensity. Stopping leaves the value where it is.
/// </summary>
public sealed class FloatTweenFeedback : Feedback
{
    private Tweener<float>? _tween;
    private float _intensity;

    /// <summary>Receives the value on every step; nothing plays without one.</summary>
    public Action<float>? Setter;

    /// <summary>The shape over time, from 0 to 1; a straight rise by default.</summary>
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The value where the curve is 0; 0 by default.</summary>
    public float RemapZero;

    /// <summary>The value where the curve is 1; 1 by default.</summary>
    public float RemapOne = 1f;

    /// <summary>Seconds the tween lasts; 1 by default.</summary>
    public float TweenDuration
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A tween lasts 0 or more seconds.");
    } = 1f;

    public override float Duration => TweenDuration;

    /// <summary>The running tween, or null.</summary>
    public Tween? Tween => _tween is { IsActive: true } ? _tween : null;

    public override void Play(Vector3 position, float intensity)
    {
        if (Setter is null)
        {
            return;
        }

        _tween?.Kill();
        _intensity = IntensityFor(intensity);
        var setter = Setter;
        _tween = Tweens.Tweens.Virtual(RuntimeOf(), 0f, 1f, TweenDuration, eased => setter(RemapZero + (eased * (RemapOne - RemapZero) * _intensity)))
            .SetEase(Curve)
            .SetUpdate(Timing.IsUnscaled);
    }

    public override void Stop(Vector3 position, float intensity)
    {
        _tween?.Kill();
        _tween = null;
    }
}
