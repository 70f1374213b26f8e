/*
 * Tweens the element's uniform scale for the in and out states, holding at most one tween in a
 * field that doubles as the running flag. Playing either way first cancels the held tween.
 */
using System.Numerics;
using Engine.Tweens;

namespace Services.UiBase.Menus;

/// <summary>Scales the element uniformly between two sizes.</summary>
public class UIElementScaleAnimation : UIElementAnimationBase
{
    /// <summary>Scale of the in state.</summary>
    public float InScale = 1f;

    /// <summary>Scale of the out state.</summary>
    public float OutScale = 0.01f;

    private Tween? tween;

    public override bool IsRunning => tween is not null;

    public override void PlayInAnimation() => TweenTo(InScale, InDuration);

    public override void PlayOutAnimation() => TweenTo(OutScale, OutDuration);

    public override void ResetToOutValue() => Transform.LocalScale = new Vector3(OutScale);

    public override void CancelAnimation()
    {
        // The field is emptied before the kill, so IsRunning is already false if the kill calls
        // back.
        var running = tween;
        tween = null;
        running?.Kill();
    }

    private void TweenTo(float end, float duration)
    {
        CancelAnimation();
        Tween? made = null;
        void Forget()
        {
            // A late callback from a replaced tween must not clear its successor.
            if (ReferenceEquals(tween, made))
            {
                tween = null;
            }
        }

        made = Transform.TweenScale(end, Math.Max(0f, duration)).OnKill(Forget).OnComplete(Forget);
        tween = made;
    }
}
