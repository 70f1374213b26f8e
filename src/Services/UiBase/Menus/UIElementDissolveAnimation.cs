using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Services.UiBase.Menus;

/// <summary>
/// Dissolves an image in and out through the "_Threshold" float of its rendering material, which is written every
/// frame so the tweened value reaches the shader.
/// </summary>
public class UIElementDissolveAnimation : UIElementAnimationBase
{
    /// <summary>The shader property the dissolve drives.</summary>
    public const string ThresholdProperty = "_Threshold";

    private static readonly int ThresholdId = ShaderPropertyIds.Get(ThresholdProperty);

    /// <summary>The image whose material has a "_Threshold" float.</summary>
    public Image? Image;

    /// <summary>The threshold of the out state.</summary>
    public float ThresholdMin = 0.3f;

    /// <summary>The threshold of the in state.</summary>
    public float ThresholdMax = 1f;

    private Tween? valueTween;
    private float currentDissolve;

    /// <summary>The threshold the element shows.</summary>
    public float CurrentDissolve => currentDissolve;

    public override bool IsRunning => valueTween is not null;

    public override void PlayInAnimation() => TweenTo(ThresholdMax, InDuration);

    public override void PlayOutAnimation() => TweenTo(ThresholdMin, OutDuration);

    public override void ResetToOutValue()
    {
        currentDissolve = ThresholdMin;
        WriteThreshold();
    }

    public override void CancelAnimation()
    {
        var running = valueTween;
        valueTween = null;
        running?.Kill();
    }

    protected override void Update() => WriteThreshold();

    private void TweenTo(float end, float duration)
    {
        CancelAnimation();
        Tween? made = null;
        void Forget()
        {
            if (ReferenceEquals(valueTween, made))
            {
                valueTween = null;
            }
        }

        made = Tweens.To(Runtime, () => currentDissolve, v => currentDissolve = v, end, Math.Max(0f, duration))
            .SetTarget(this).OnKill(Forget).OnComplete(Forget);
        valueTween = made;
    }

    private void WriteThreshold() => Image?.MaterialForRendering?.SetFloat(ThresholdId, currentDissolve);
}
