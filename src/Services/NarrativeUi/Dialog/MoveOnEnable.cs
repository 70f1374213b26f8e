using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Services.NarrativeUi.Dialog;

/// <summary>A small slide-in for a UI element: from <see cref="StartPos"/> to <see cref="EndPos"/> each time it is shown.</summary>
public class MoveOnEnable : Component
{
    public float Duration = 1f;
    public Vector2 StartPos;
    public Vector2 EndPos;

    /// <summary>Seconds of game time before the slide starts.</summary>
    public float Delay;

    private Tween? _move;

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        rect.AnchoredPosition = StartPos;
        _move?.Kill();
        _move = Tweens.To(Runtime, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, EndPos, Duration).SetTarget(this);
        if (Delay > 0f)
        {
            _move.SetDelay(Delay);
        }
    }

    protected override void OnDisable()
    {
        _move?.Kill();
        _move = null;
    }
}
