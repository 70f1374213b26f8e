using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Feedbacks;

/// <summary>
/// Flashes a UI graphic (a full-screen image, say): while it plays the graphic shows <see cref="FlashColor"/> with its
/// alpha times <see cref="Curve"/> at the share of <see cref="FlashDuration"/> gone, times the intensity (at most 1).
/// The graphic is clear (alpha 0) once the flash ends or stops.
/// </summary>
public sealed class FlashFeedback : Feedback
{
    private Tweener<float>? _tween;
    private float _peak;

    /// <summary>The graphic flashed; nothing plays without one.</summary>
    public Graphic? Target;

    /// <summary>The colour at the height of the flash; white by default.</summary>
    public Color FlashColor = Color.White;

    /// <summary>Alpha share over the flash's time, both 0 to 1; up at once and back down by default.</summary>
    public AnimationCurve Curve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));

    /// <summary>Seconds the flash lasts; 0.2 by default.</summary>
    public float FlashDuration
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A flash lasts 0 or more seconds.");
    } = 0.2f;

    public override float Duration => FlashDuration;

    public override void Play(Vector3 position, float intensity)
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }

        _tween?.Kill();
        _peak = Math.Clamp(IntensityFor(intensity), 0f, 1f) * (FlashColor.A / 255f);
        var target = Target;
        _tween = Tweens.Tweens.Virtual(target.Runtime, 0f, 1f, FlashDuration, t => Show(target, t))
            .SetEase(Ease.Linear)
            .SetUpdate(Timing.IsUnscaled)
            .SetTarget(target)
            .OnComplete(() => Show(target, 1f));
    }

    public override void Stop(Vector3 position, float intensity)
    {
        _tween?.Kill();
        _tween = null;
        if (Target is { IsDestroyed: false } target)
        {
            target.Color = UiColors.WithAlpha(FlashColor, 0f);
        }
    }

    private void Show(Graphic target, float t)
    {
        var alpha = t >= 1f ? 0f : Math.Clamp(Curve.Evaluate(t), 0f, 1f) * _peak;
        target.Color = UiColors.WithAlpha(FlashColor, alpha);
    }
}
