/*
 * Animates up to three fills when a displayed value changes. On_ValueChanged turns the old and new
 * values into fractions of the maximum and picks AnimateLoss or AnimateGain. Each stops the other
 * direction's sequence, clears the other's fill and starts new tweens, so a quick run of changes
 * does not leave two tweens driving one fill. Disabling or pooling the object stops all of them.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace CoreGame.Session.Hud;

/// <summary>
/// A bar with a trailing "lost" fill and a leading "gained" fill: a loss drops the bar at once, shakes it, and the
/// lost part follows after <see cref="UpdateHoldDuration"/>; a gain grows the gained part at once and the bar
/// catches up after the hold. Main thread only.
/// </summary>
public class ValueBarDisplay : ValueDisplayBase
{
    public Image? CurrentValueFill;
    public Image? ValueLostFill;
    public Image? ValueGainedFill;
    public Ease BarUpdateEase = Ease.OutQuad;
    public float BarUpdateDuration = 0.5f;
    public float UpdateHoldDuration = 0.5f;

    /// <summary>
    /// On a loss it moves the bar and the lost fill; on a gain it holds the bar's delayed catch-up.
    /// A finished sequence stays in the field, so Active, not a null test, tells whether one is
    /// running.
    /// </summary>
    private Sequence? _lostSequence;
    private Sequence? _gainedSequence;
    private Tween? _shake;

    public override void SetValueDisplayComponent(ValueDisplayComponentBase? component)
    {
        base.SetValueDisplayComponent(component);
        if (component is not null && CurrentValueFill is not null)
        {
            // Starts the bar at the previous value, not the current one; On_ValueChanged moves it
            // on from there.
            CurrentValueFill.FillAmount = Fraction(component.PreviousValue, component.GetMaxValue());
        }
    }

    public override void On_ValueChanged()
    {
        base.On_ValueChanged();
        if (valueDisplay is not { } shown)
        {
            return;
        }

        float max = shown.GetMaxValue();
        float target = Fraction(shown.GetCurrentValue(), max);
        float previous = Fraction(shown.PreviousValue, max);
        // An unchanged value takes the gain path, so it does not shake the bar.
        if (shown.PreviousValue > shown.GetCurrentValue())
        {
            AnimateLoss(previous, target);
        }
        else
        {
            AnimateGain(previous, target);
        }
    }

    public override void OnPooled()
    {
        base.OnPooled();
        KillSequences();
    }

    protected override void OnDisable() => KillSequences();

    /// <summary>
    /// 30 of 40 gives 0.75. A maximum of zero or less gives 0 instead of a division by zero.
    /// </summary>
    private static float Fraction(float value, float max) => max > 0f ? value / max : 0f;

    private static bool Active(Tween? tween) => tween is { IsActive: true };

    private void AnimateLoss(float previous, float target)
    {
        Kill(ref _gainedSequence);
        // During a running loss the lost fill stays where it is, so several quick hits merge into
        // one trail; otherwise it starts at the value before the hit.
        if (Active(_lostSequence))
        {
            Kill(ref _lostSequence);
        }
        else if (ValueLostFill is not null)
        {
            ValueLostFill.FillAmount = previous;
        }

        if (ValueGainedFill is not null)
        {
            ValueGainedFill.FillAmount = 0f;
        }

        Shake();
        _lostSequence = Tweens.Sequence(Runtime);
        if (CurrentValueFill is not null)
        {
            _lostSequence.Insert(0f, CurrentValueFill.TweenFillAmount(target, BarUpdateDuration).SetEase(BarUpdateEase));
        }

        if (ValueLostFill is not null)
        {
            // Counted from the start of the sequence: with the defaults the bar moves from 0 to
            // 0.5 s and the lost fill from 1 to 1.5 s.
            _lostSequence.Insert(BarUpdateDuration + UpdateHoldDuration,
                ValueLostFill.TweenFillAmount(target, BarUpdateDuration).SetEase(BarUpdateEase));
        }
    }

    private void AnimateGain(float previous, float target)
    {
        Kill(ref _lostSequence);
        // As with losses, a gain during a running gain continues from the fill's present amount.
        // From 0.4 to 0.6, the gained fill arrives at 0.5 s and the bar follows from 1 to 1.5 s by
        // default.
        if (Active(_gainedSequence))
        {
            Kill(ref _gainedSequence);
        }
        else if (ValueGainedFill is not null)
        {
            ValueGainedFill.FillAmount = previous;
        }

        if (ValueLostFill is not null)
        {
            ValueLostFill.FillAmount = 0f;
        }

        _gainedSequence = Tweens.Sequence(Runtime);
        if (ValueGainedFill is not null)
        {
            _gainedSequence.Insert(0f, ValueGainedFill.TweenFillAmount(target, BarUpdateDuration).SetEase(BarUpdateEase));
        }

        // The catch-up takes the lost slot, so a loss during it leaves the lost fill where it is.
        _lostSequence = Tweens.Sequence(Runtime);
        if (CurrentValueFill is not null)
        {
            _lostSequence.Insert(BarUpdateDuration + UpdateHoldDuration,
                CurrentValueFill.TweenFillAmount(target, BarUpdateDuration).SetEase(BarUpdateEase));
        }
    }

    private void Shake()
    {
        if (Active(_shake))
        {
            // The angles are read just below as the new shake's start, so a half-finished tilt
            // must be undone first or it would become the rest position.
            Transform.LocalRotation = Quaternion.Identity;
            _shake!.Kill();
        }

        Vector3 start = Normalise(Transform.LocalEulerAngles);
        // Only X of the shaken vector is used, as degrees about the Z axis, turned into radians
        // for the quaternion.
        _shake = Tweens.Shake(Runtime, () => start, v => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * MathF.PI / 180f),
            0.25f, 30f, 25, 0f, true, true);
    }

    private static Vector3 Normalise(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    /// <summary>
    /// Brings an angle into 0 to below 360. The remainder keeps the sign in C#, so -390 gives -30,
    /// then 330.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>
    /// Takes the field by reference so that it is null afterwards, which makes a second call
    /// harmless, as when pooling and disabling both clean up.
    /// </summary>
    private void Kill(ref Sequence? sequence)
    {
        sequence?.Kill();
        sequence = null;
    }

    private void KillSequences()
    {
        Kill(ref _lostSequence);
        Kill(ref _gainedSequence);
        _shake?.Kill();
        _shake = null;
    }
}
