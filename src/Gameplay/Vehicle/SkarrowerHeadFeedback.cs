/*
 * Moves the head with at most one tracked animation at a time: a pose sequence or a hit punch. The
 * first Update that finds a living Stompler hooks its down, back-up and leg death events and plays
 * the pose for its present state. Each animation method first calls ResetSequence, and its
 * completion callback clears the stored reference. HeadLook is switched off for a slump or a hit,
 * and on again when the head has risen or the hit ends with the Stompler up.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Tweens;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>
/// The Stompler's head slumps when it goes down and rises when it gets back up, and jerks when a leg dies; its aim
/// (<see cref="HeadLook"/>) is off while a sequence plays or the Stompler is down. Local presentation only. Main
/// thread only.
/// </summary>
public class SkarrowerHeadFeedback : ScriptInjectOnAwake
{
    public TransformLookAtHoldingComponentAimPosition? HeadLook;

    public Vector3 DownedPosition;
    public Vector3 DownedRotation;
    public float DownedSequenceDuration = 1f;
    public Ease DownedEase = Ease.OutQuad;

    public Vector3 GetUpPosition;
    public Vector3 GetUpRotation;
    public float GetUpSequenceDuration = 1f;
    public Ease GetUpEase = Ease.OutQuad;

    public Vector3 HitRotate;
    public float HitFeedbackDuration = 1f;
    public float HitElasticity = 1f;
    public int HitVibrato = 10;

    private readonly List<Services.Characters.HealthComponentBase> _hooked = new();
    private Action? _downed;
    private Action? _gotUp;
    private Action? _hit;
    private bool _started;

    [Inject(InjectFrom.Parent)]
    public StomplerComponent stomplerComponent { get; set; } = null!;

    public Sequence? sequence { get; private set; }

    public Tween? HitTween { get; private set; }

    protected override void Update()
    {
        base.Update();
        // Tried again in each frame until a living Stompler is there; _started then keeps the
        // handlers from being added twice.
        if (_started || stomplerComponent is not { IsDestroyed: false } stompler)
        {
            return;
        }

        _started = true;
        _downed = DownedHeadSequence;
        _gotUp = GetUpHeadSequence;
        _hit = HitFeedback;
        stompler.OnDown.AddTarget(_downed);
        stompler.OnBackUp.AddTarget(_gotUp);
        // The events tell only of later changes, so the head is brought to the pose of the current
        // state here.
        if (stompler.IsDown)
        {
            DownedHeadSequence();
        }
        else
        {
            GetUpHeadSequence();
        }

        foreach (var leg in stompler.LegHealthComponents)
        {
            if (leg is { IsDestroyed: false })
            {
                leg.Event_OnDeath.AddTarget(_hit);
                _hooked.Add(leg);
            }
        }
    }

    protected override void OnDestroy()
    {
        // The tweens go first, so that none keeps moving the head while the component is torn
        // down.
        ResetSequence();
        if (_started && stomplerComponent is { IsDestroyed: false } stompler)
        {
            stompler.OnDown.RemoveTarget(_downed);
            stompler.OnBackUp.RemoveTarget(_gotUp);
        }

        foreach (var leg in _hooked)
        {
            if (!leg.IsDestroyed)
            {
                leg.Event_OnDeath.RemoveTarget(_hit);
            }
        }

        _hooked.Clear();
        base.OnDestroy();
    }

    public void DownedHeadSequence()
    {
        ResetSequence();
        SetHeadLook(false);
        sequence = Pose(DownedRotation, DownedPosition, DownedSequenceDuration, DownedEase);
        // Does not switch HeadLook back on: the aim stays off until GetUpHeadSequence completes.
        sequence.OnComplete(() => sequence = null);
    }

    public void GetUpHeadSequence()
    {
        ResetSequence();
        sequence = Pose(GetUpRotation, GetUpPosition, GetUpSequenceDuration, GetUpEase);
        sequence.OnComplete(() =>
        {
            sequence = null;
            SetHeadLook(true);
        });
    }

    public void HitFeedback()
    {
        // A leg that dies while the Stompler is down must not break off the slump or bring the aim
        // back.
        if (stomplerComponent is not { IsDestroyed: false } stompler || stompler.IsDown)
        {
            return;
        }

        ResetSequence();
        SetHeadLook(false);
        HitTween = Transform.TweenPunchRotation(HitRotate, Positive(HitFeedbackDuration), HitVibrato, HitElasticity).OnComplete(() =>
        {
            HitTween = null;
            // IsDown is read at the end of the punch, since it may have changed while the punch
            // ran.
            SetHeadLook(!stomplerComponent.IsDown);
        });
    }

    public void ResetSequence()
    {
        // Both kinds are killed because they drive the same transform and would otherwise pull
        // against each other.
        sequence?.Kill();
        sequence = null;
        HitTween?.Kill();
        HitTween = null;
    }

    /// <summary>
    /// Zero, negative, infinite and NaN durations become a tiny positive one, so the pose is
    /// reached almost at once and the completion callback still has a tween to run from.
    /// </summary>
    private static float Positive(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0.0001f;

    private Sequence Pose(Vector3 euler, Vector3 position, float duration, Ease ease)
    {
        float seconds = Positive(duration);
        Sequence made = Tweens.Sequence(Runtime);
        // The move is joined to the rotation, so both run side by side over the same seconds.
        made.Append(Transform.TweenLocalRotate(euler, seconds).SetEase(ease));
        made.Join(Transform.TweenLocalMove(position, seconds).SetEase(ease));
        return made;
    }

    private void SetHeadLook(bool on)
    {
        if (HeadLook is { IsDestroyed: false } look)
        {
            look.Enabled = on;
        }
    }
}
