using Engine.Tweens;

namespace Services.Inventory.Looks.Toggles;

/// <summary>
/// A toggle animation that tweens one float: a new change kills the running tween without completing it and goes on
/// from where the value is, so reversing mid-way never jumps.
/// </summary>
public abstract class TweenedToggleAnimation : ToggleAnimationBase
{
    private Tweener<float>? _tween;

    /// <summary>Whether the kind's tween is playing.</summary>
    protected bool TweenPlaying => _tween is { IsPlaying: true };

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillTween();
    }

    protected void KillTween()
    {
        _tween?.Kill(false);
        _tween = null;
    }

    /// <summary>Starts a tween from <paramref name="from"/> to <paramref name="to"/>; a bad duration counts as none.</summary>
    protected Tweener<float> StartTween(float from, float to, float duration, Action<float> step)
    {
        KillTween();
        float seconds = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Tweener<float> tween = Tweens.Virtual(Runtime, from, to, seconds, step);
        tween.OnComplete(() =>
        {
            if (ReferenceEquals(_tween, tween))
            {
                _tween = null;
            }
        });
        _tween = tween;
        return tween;
    }
}
