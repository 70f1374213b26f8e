using System.Numerics;
using Engine.Tweens;

namespace Engine.Feedbacks;

/// <summary>
/// Squashes and stretches a transform: its local scale grows by <see cref="Amount"/> (times the intensity) on the
/// squash axis and shrinks by as much on the stretch axis, then settles back over <see cref="SquashDuration"/>.
/// The scale the step began with is kept, so repeated plays never drift; stopping puts it back.
/// </summary>
public sealed class SquashAndStretchFeedback : Feedback
{
    private Tweener<float>? _tween;
    private Vector3 _restScale;
    private bool _hasRest;

    /// <summary>The transform squashed; nothing plays without one.</summary>
    public Transform? Target;

    /// <summary>The fraction the squash axis grows at the start; 0.2 by default.</summary>
    public float Amount = 0.2f;

    /// <summary>The axis that grows; x by default.</summary>
    public Vector3 SquashAxis = Vector3.UnitX;

    /// <summary>The axis that shrinks; y by default.</summary>
    public Vector3 StretchAxis = Vector3.UnitY;

    /// <summary>Seconds until the scale is back; 0.3 by default.</summary>
    public float SquashDuration
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A squash lasts 0 or more seconds.");
    } = 0.3f;

    public override float Duration => SquashDuration;

    /// <summary>The running squash, or null.</summary>
    public Tweener<float>? Tween => _tween is { IsActive: true } ? _tween : null;

    public override void Play(Vector3 position, float intensity)
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }

        var target = Target;
        if (_tween is { IsActive: true })
        {
            _tween.Kill();
        }
        else
        {
            _restScale = target.LocalScale;
            _hasRest = true;
        }

        var rest = _restScale;
        var axis = SquashAxis;
        var stretch = StretchAxis;
        float amount = Amount * IntensityFor(intensity);
        _tween = Tweens.Tweens.Virtual(target.Runtime, amount, 0f, SquashDuration, a =>
        {
            if (!target.IsDestroyed)
            {
                target.LocalScale = rest * (new Vector3(1f) + (axis * a) - (stretch * a));
            }
        });
        _tween.SetUpdate(Timing.IsUnscaled);
    }

    public override void Stop(Vector3 position, float intensity)
    {
        _tween?.Kill();
        _tween = null;
        if (_hasRest && Target is { IsDestroyed: false } target)
        {
            target.LocalScale = _restScale;
        }

        _hasRest = false;
    }
}
