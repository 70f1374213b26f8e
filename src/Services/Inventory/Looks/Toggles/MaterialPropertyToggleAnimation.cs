using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweens;
using Injection;

namespace Services.Inventory.Looks.Toggles;

/// <summary>A toggle animation that tweens one shader property of its object's renderer, with in and out curves.</summary>
public abstract class MaterialPropertyToggleAnimation : TweenedToggleAnimation
{
    public float AnimateInDuration = 1f;

    public float AnimateOutDuration = 1f;

    public AnimationCurve AnimateInCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public AnimationCurve AnimateOutCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [InjectOptional]
    public Renderer? objectRenderer { get; set; }

    private protected MaterialPropertyBlock Block { get; } = new();

    public override bool IsAnimating() => base.IsAnimating() || TweenPlaying;

    /// <summary>Tweens from <paramref name="from"/> to the on or off end with that direction's duration and curve.</summary>
    protected void AnimateTo(float from, float onEnd, float offEnd, Action<float> step)
    {
        Tweener<float> tween = StartTween(from, Toggle ? onEnd : offEnd, Toggle ? AnimateInDuration : AnimateOutDuration, step);
        if ((Toggle ? AnimateInCurve : AnimateOutCurve) is { } curve)
        {
            tween.SetEase(curve);
        }
    }

    /// <summary>Reads the renderer's block, sets the kind's value into it and writes it back.</summary>
    protected void WriteBlock()
    {
        if (objectRenderer is not { } renderer || !IsAlive(renderer))
        {
            return;
        }

        renderer.GetPropertyBlock(Block);
        WriteValue(Block);
        renderer.SetPropertyBlock(Block);
    }

    /// <summary>Sets the kind's current value into <paramref name="block"/>.</summary>
    protected abstract void WriteValue(MaterialPropertyBlock block);
}
