using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Services.UiBase.Menus;

/// <summary>Slides the element's rectangle between two anchored positions; the in slide may wait a while first.</summary>
public class UIElementMoveAnimation : UIElementAnimationBase
{
    /// <summary>Anchored position of the in state.</summary>
    public Vector2 InPosition;

    /// <summary>Anchored position of the out state.</summary>
    public Vector2 OutPosition;

    /// <summary>Seconds before the in slide starts.</summary>
    public float InDelay;

    /// <summary>Slide on unscaled time, so menus of a paused game still move.</summary>
    public bool UseUnscaledTime;

    private Tween? tween;

    // The out slide stays held after it ends; only its active flag tells whether it still runs.
    public override bool IsRunning => tween is { IsActive: true };

    public override void PlayInAnimation()
    {
        CancelAnimation();
        if (Rect is not { } rect)
        {
            return;
        }

        Tween? made = null;
        void Forget()
        {
            if (ReferenceEquals(tween, made))
            {
                tween = null;
            }
        }

        made = rect.TweenAnchorPos(InPosition, Math.Max(0f, InDuration)).SetDelay(Math.Max(0f, InDelay)).SetUpdate(UseUnscaledTime)
            .OnKill(Forget).OnComplete(Forget);
        tween = made;
    }

    public override void PlayOutAnimation()
    {
        CancelAnimation();
        if (Rect is { } rect)
        {
            tween = rect.TweenAnchorPos(OutPosition, Math.Max(0f, OutDuration)).SetUpdate(UseUnscaledTime);
        }
    }

    public override void ResetToOutValue()
    {
        if (Rect is { } rect)
        {
            rect.AnchoredPosition = OutPosition;
        }
    }

    public override void CancelAnimation()
    {
        var running = tween;
        tween = null;
        running?.Kill();
    }

    private RectTransform? Rect => GetComponent<RectTransform>();
}
