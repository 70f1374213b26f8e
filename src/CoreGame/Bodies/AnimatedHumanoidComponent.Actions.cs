/*
 * Runs the one-off animations of the humanoid and the movement speed that goes with them. Throws
 * and reloads set animator triggers, a reload only after a short wait in a coroutine. The
 * prescribed speed lives in PlayingAnimationOverrideMoveSpeed, which is written either once by a
 * constant or step by step by a curve coroutine. Whoever sets a new speed stops the running curve
 * first, or the curve would overwrite it on its next step.
 */
using System.Collections;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Lifecycle;
using Services.Characters.Animation;
using P = CoreGame.Bodies.HumanoidAnimatorParameters;

namespace CoreGame.Bodies;

// Throws, reloads, the movement speed an animation prescribes, and falls.
public partial class AnimatedHumanoidComponent
{
    private const string ClearOverrideEventName = "ClearOverrideMovementSpeed";
    private const string DisableOverrideEventName = "DisableOverrideMovement";
    /// <summary>
    /// A curve counts as finished just short of 1, so a last step that lands at 0.995 ends it.
    /// </summary>
    private const float CurveEndValue = 0.99f;

    private readonly List<AnimatorClipInfo> _clips = new();
    /// <summary>
    /// Kept so that a change of held item can cancel a reload that is still waiting.
    /// </summary>
    private Coroutine? _reloadRoutine;
    private Coroutine? _curveRoutine;

    /// <summary>The throw starts on every peer; the shot waits for the clip's throw event.</summary>
    protected void DoThrowAnimation_Called()
    {
        if (LiveAnimator is { } animator)
        {
            // A pending item change trigger is dropped first, so that it cannot fire alongside the
            // throw.
            animator.ResetTrigger(P.ChangedItem);
            animator.SetTrigger(P.Throw);
        }
    }

    /// <summary>A magazine reload plays the reload at <paramref name="reloadSpeedMultiply"/> times its speed.</summary>
    public void DoReload(float reloadSpeedMultiply)
    {
        // Zero, negative, infinite and NaN multipliers fall back to 1, since the reload state
        // would otherwise stand still or run at a meaningless speed.
        LiveAnimator?.SetFloat(P.ReloadMultiply, float.IsFinite(reloadSpeedMultiply) && reloadSpeedMultiply > 0f ? reloadSpeedMultiply : 1f);
        StartReloadRoutine();
    }

    public override void SetMovementOverrideSpeed(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        StopCurveRoutine();
        // A coroutine cannot start on an inactive object; the curve is then skipped and the last
        // speed stays.
        if (GameObject.ActiveInHierarchy)
        {
            _curveRoutine = StartCoroutine(MovementOverrideCurve(curve));
        }
    }

    public void SetMovementOverrideSpeed(float value)
    {
        // Stopping the curve first makes the constant last.
        StopCurveRoutine();
        PlayingAnimationOverrideMoveSpeed = value;
    }

    public void MovementOverrideUpdated(float value) => SetMovementOverrideSpeed(value);

    public override void OnChange_InAir()
    {
        base.OnChange_InAir();
        // Only an uncontrolled fall out of water counts: it ends any prescribed speed and fires
        // the fall trigger.
        if (InAir.Value && !InAirMovement && !IsInWater)
        {
            StopCurveRoutine();
            PlayingAnimationOverrideMoveSpeed = 0f;
            LiveAnimator?.SetTrigger(P.Fallen);
        }
    }

    private void Event_Throw() => MainHoldingItem?.TryShootGunOnline(localOnly: false, finishedThrow: true);

    private void ClearOverrideMoveSpeed() => SetMovementOverrideSpeed(0f);

    private void Event_ShotGunMain()
    {
        // Leaves alone guns that do not reload after each shot, models with their own magazine
        // reload, and bursts still running.
        if (MainHoldingItem is not { } main || main.HeldItem.Value is not GunItem { ReloadAfterFire: true }
            || main.CurrentHeldGunModel?.GetComponent<AnimatedHumanoidMagazineReloadInterface>() is not null
            || main.BurstFireRunning)
        {
            return;
        }

        // A rate of fire of 0 is legal: the reload then plays at its own speed.
        float rate = main.LastUsedRateOfFire;
        // The multiplier is the inverse of the rate value: 0.5 gives 2, and 2 gives 0.5.
        LiveAnimator?.SetFloat(P.ReloadMultiply, rate > 0f && float.IsFinite(rate) ? 1f / rate : 1f);
        StartReloadRoutine();
    }

    private void StartReloadRoutine()
    {
        if (GameObject.ActiveInHierarchy)
        {
            _reloadRoutine = StartCoroutine(ReloadRoutine());
        }
    }

    private void StopReloadRoutine()
    {
        if (_reloadRoutine is not null)
        {
            StopCoroutine(_reloadRoutine);
            _reloadRoutine = null;
        }
    }

    private void StopCurveRoutine()
    {
        if (_curveRoutine is not null)
        {
            StopCoroutine(_curveRoutine);
            _curveRoutine = null;
        }
    }

    private IEnumerator ReloadRoutine()
    {
        yield return new WaitForSeconds(AnimatedHumanoidSettings.Instance?.WaitToReloadTime ?? 0.25f);
        // The animator is looked up after the wait, because the model may have gone in the
        // meantime.
        LiveAnimator?.SetTrigger(P.Reload);
        _reloadRoutine = null;
    }

    private IEnumerator MovementOverrideCurve(AnimationCurve curve)
    {
        int layer;
        Animator? animator;
        while (true)
        {
            animator = LiveAnimator;
            layer = LiveModel?.FullbodyActionLayer ?? -1;
            // Waits until the full-body layer has settled on a state with a clip, so that the
            // events read below belong to the clip being played.
            if (animator is not null && layer >= 0 && !animator.IsInTransition(layer) && animator.GetCurrentAnimatorClipInfoCount(layer) > 0)
            {
                break;
            }

            yield return null;
        }

        yield return StepWait(animator);
        AnimationEvent? end = null;
        AnimationClip? endClip = null;
        animator.GetCurrentAnimatorClipInfo(layer, _clips);
        // Takes the first end event found in any of the playing clips. Without one, end stays null
        // and endClip is not used.
        for (int i = 0; i < _clips.Count && end is null; i++)
        {
            endClip = _clips[i].Clip;
            foreach (AnimationEvent e in endClip.Events)
            {
                if (e.FunctionName is ClearOverrideEventName or DisableOverrideEventName)
                {
                    end = e;
                    break;
                }
            }
        }

        // Starting from 0 lets the loop run at least once.
        float value = 0f;
        while (value < CurveEndValue)
        {
            if (LiveAnimator is not { } live)
            {
                break;
            }

            float t = live.GetCurrentAnimatorStateInfo(layer).NormalizedTime;
            // An end event at time 0 would divide by zero: the plain normalised time serves.
            if (end is not null && endClip is not null && end.Time > 0f)
            {
                // Rescales time so that the curve ends at the event, not at the clip's end. In a 2
                // s clip with the event at 0.5 s, a normalised time of 0.125 is 0.25 s, which
                // gives 0.5.
                t = Math.Clamp(t * endClip.Length, 0f, end.Time) / end.Time;
            }

            value = t;
            // Written directly, because SetMovementOverrideSpeed would stop this very routine.
            PlayingAnimationOverrideMoveSpeed = curve.Evaluate(t);
            yield return StepWait(live);
        }

        _curveRoutine = null;
    }

    // One wait of each kind, so that the routine's frames allocate nothing.
    private readonly WaitForFixedUpdate _nextStep = new();
    private readonly WaitForEndOfFrame _endOfFrame = new();

    /// <summary>
    /// Steps in time with the animator: after fixed updates when it animates with physics,
    /// otherwise at the end of each frame.
    /// </summary>
    private object StepWait(Animator animator) =>
        animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics ? _nextStep : _endOfFrame;
}
