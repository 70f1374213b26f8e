/*
 * Draws one pip through image fills and plays its effects as tweens. The owning row sets the pip's
 * maximum, its displayable share and its current value, and starts the animations. Punches share
 * _animation, so a new one replaces the old, while a running _destroy tween blocks new punches.
 * When that tween completes, Event_PipDestroyed tells the owner, which then returns the pip to the
 * pool.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Foundation.Util.Pooling;
using GameEvents;

namespace CoreGame.Session.Hud;

/// <summary>
/// One pip of a pip row: its healthy fill shows its share of <see cref="maxPipValue"/>, its damaged fill and outline
/// the share it can hold, and it punches on damage and heal, pulses its outline when low and grows away when
/// destroyed. Pooled. Main thread only.
/// </summary>
public class ValuePip : Component, OnPooledInterface, OnUnPooledInterface
{
    public Image? HealthyImage;
    public Image? DamagedImage;
    public Image? Outline;
    public float HealthPipFillMax = 0.6f;
    public RectTransform? AnimationEffectTransform;

    /// <summary>The value a full pip stands for.</summary>
    public int maxPipValue = 1;
    public float DestroyAnimationTime = 0.5f;
    public float HealAnimationTime = 0.5f;
    public float DamageAnimationTime = 0.5f;

    private Tween? _animation;
    private Tween? _destroy;
    private Tween? _lowValue;

    public GameEvent<ValuePip> Event_PipDestroyed { get; } = new();

    public int DisplayedMaxValue { get; private set; }

    public float CurrentPipValue { get; private set; }

    /// <summary>Whether the outline pulses now.</summary>
    public bool IsPulsing => _lowValue is { IsActive: true };

    /// <summary>The half-cycle seconds of the pulse; 0 while still.</summary>
    public float PulseSeconds { get; private set; }

    /// <summary>How many damage animations have started; for the HUD's own checks.</summary>
    public int DamageAnimationsPlayed { get; set; }

    public int HealAnimationsPlayed { get; set; }

    private Transform EffectTransform => AnimationEffectTransform?.Transform ?? Transform;

    public void SetCurrentPipValue(float value)
    {
        CurrentPipValue = value;
        if (HealthyImage is not null)
        {
            // HealthPipFillMax is the fill of a full pip: with 0.6, a value of 5 in a pip of 10
            // fills 0.6 * 5 / 10 = 0.3. Math.Max keeps the divisor at 1 or more.
            HealthyImage.FillAmount = HealthPipFillMax * value / Math.Max(1, maxPipValue);
        }

        if (value != 0f)
        {
            EffectTransform.LocalScale = Vector3.One;
            return;
        }

        // An empty pip is drawn at half size and stops pulsing; any other value brings it back to
        // full size above.
        EffectTransform.LocalScale = new Vector3(0.5f);
        KillLowValue();
    }

    public void SetPipMaxDisplayedValue(int value)
    {
        // 0 stands for a whole pip. Otherwise a last pip that can hold 5 of 10 gets a fill of 0.5.
        DisplayedMaxValue = value == 0 ? maxPipValue : value;
        float fill = (float)DisplayedMaxValue / Math.Max(1, maxPipValue);
        if (DamagedImage is not null)
        {
            DamagedImage.FillAmount = fill;
        }

        if (Outline is not null)
        {
            Outline.FillAmount = fill;
        }
    }

    /// <summary>
    /// Brings the stored values into the new range, so a current 5 becomes 3 under a maximum of 3.
    /// The image fills stay as they were until SetCurrentPipValue and SetPipMaxDisplayedValue run
    /// again.
    /// </summary>
    public void SetMaxPipValue(int value)
    {
        maxPipValue = value;
        DisplayedMaxValue = Math.Clamp(DisplayedMaxValue, 1, Math.Max(1, value));
        if (CurrentPipValue > value)
        {
            CurrentPipValue = value < 1 ? 1 : value;
        }
    }

    public void SetOutlinePulseSpeed(float speed)
    {
        // Killing the old pulse also resets the outline to scale 1, so the new one swings between
        // 1 and 1.25. The speed is a duration: smaller pulses faster, and 1 or more leaves the
        // outline still.
        KillLowValue();
        if (speed >= 1f || Outline is null)
        {
            return;
        }

        PulseSeconds = speed;
        _lowValue = Outline.Transform.TweenScale(1.25f, speed).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
    }

    public void PlayDamageAnimation()
    {
        if (_destroy is { IsActive: true })
        {
            return;
        }

        KillAnimation();
        DamageAnimationsPlayed++;
        if (AnimationEffectTransform is { } rect)
        {
            // The kill handler moves the rect to local zero, so that must be its resting place.
            _animation = rect.TweenPunchAnchorPos(new Vector2(10f, 0f), DamageAnimationTime, 10, 1f)
                .OnKill(() => rect.Transform.LocalPosition = Vector3.Zero);
        }
    }

    public void PlayHealAnimation()
    {
        if (_destroy is { IsActive: true })
        {
            return;
        }

        KillAnimation();
        HealAnimationsPlayed++;
        Transform effect = EffectTransform;
        _animation = effect.TweenPunchScale(new Vector3(0.5f), HealAnimationTime, 0, 0f).OnKill(() => effect.LocalScale = Vector3.One);
    }

    public void PlayDestroyAnimation()
    {
        // Must come before _destroy is set, because PlayDamageAnimation does nothing while that
        // tween is active.
        PlayDamageAnimation();
        _destroy = EffectTransform.TweenScale(1.5f, DestroyAnimationTime).OnComplete(() => Event_PipDestroyed.Invoke(this));
    }

    public void OnPooled()
    {
        _destroy?.Kill();
        _destroy = null;
        KillAnimation();
        // The next row to take this pip adds its own handler; a handler left here would tell the
        // former row about a pip it no longer owns.
        Event_PipDestroyed.RemoveAllTargets();
    }

    /// <summary>
    /// The scale may have been left at 1.5 by the destroy animation or at 0.5 by an empty value.
    /// </summary>
    public void OnUnpooled() => EffectTransform.LocalScale = Vector3.One;

    private void KillAnimation()
    {
        _animation?.Kill();
        _animation = null;
    }

    private void KillLowValue()
    {
        PulseSeconds = 0f;
        if (_lowValue is not null)
        {
            _lowValue.Kill();
            _lowValue = null;
            if (Outline is not null)
            {
                Outline.Transform.LocalScale = Vector3.One;
            }
        }
    }
}
