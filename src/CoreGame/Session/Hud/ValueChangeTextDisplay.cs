/*
 * Shows one number change, moves it from StartPosition to EndPosition and gives itself back to
 * HudPool. SetChangeValue starts the move, whose completion calls ReturnToPool. If the object is
 * disabled during the move, OnDisable stops the tween and raises Event_PoolNextFrame, so the
 * return happens at a next update instead.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI.Text;
using GameEvents;

namespace CoreGame.Session.Hud;

/// <summary>A change of a number display ("+5" in green, "-3" or "0" in red) that floats up and returns to the pool.</summary>
public class ValueChangeTextDisplay : Component
{
    public static readonly Vector3 StartPosition = new(10f, 10f, 0f);
    public static readonly Vector3 EndPosition = new(10f, 40f, 0f);
    public const float MoveSeconds = 0.5f;

    public TextLabel? changeText;

    private Tween? _moveTween;
    private Action? _pool;

    public GameEvent Event_PoolNextFrame { get; } = new();

    public void SetChangeValue(int change)
    {
        if (changeText is not null)
        {
            string number = change.ToString(CultureInfo.InvariantCulture);
            changeText.Text = change >= 1 ? "+" + number : number;
            changeText.Color = change >= 1 ? HudColors.FullGreen : HudColors.FullRed;
        }

        // A call during a move starts over; the old tween would otherwise keep moving the text
        // too.
        _moveTween?.Kill();
        Transform.LocalPosition = StartPosition;
        _moveTween = Transform.TweenLocalMove(EndPosition, MoveSeconds).OnComplete(ReturnToPool);
    }

    protected override void Awake()
    {
        _pool = ReturnToPool;
        Event_PoolNextFrame.AddNextUpdateTarget(_pool);
    }

    protected override void OnDisable()
    {
        if (_moveTween is not null)
        {
            _moveTween.Kill();
            _moveTween = null;
            Event_PoolNextFrame.Invoke();
        }
    }

    private void ReturnToPool()
    {
        // Cleared before the return, so an OnDisable that follows from it finds no move and does
        // not ask for a second return.
        _moveTween = null;
        HudPool.Return(this);
    }
}
