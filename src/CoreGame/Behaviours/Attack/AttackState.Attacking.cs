/*
 * Decides whether an attack may happen now and carries it out. TryAttackAction tests authority,
 * item, animation, target, look angle, wait, attack slot, range and ammunition, and only then
 * calls DoAttackAction. With an aim companion that method needs two passes: the first starts
 * aiming and sets TryAttackActionNext, the second uses the item. StopAttacking and
 * SetHoldingItemForAttack clear that flag, so the next attack aims afresh. DoSightCheck works
 * apart from this gate: StateActiveUpdate calls it, and it hands a lost target's last position to
 * a search state.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.States;
using Services.Narrative.Dialog;

namespace CoreGame.Behaviours.Attack;

// The attack gate, the attack action, stopping, and the sight check that sends a lost target's attacker searching.
public partial class AttackState
{
    private const float FriendlyFireCastRadius = 0.5f;

    /// <summary>The gate in front of every attack; each failed step ends the call. Authority only, not while paused.</summary>
    public void TryAttackAction()
    {
        if (!HasNetAuthorityAndGameNotPaused || !IsAlive(Holding))
        {
            return;
        }

        if (Holding.chargedHeldObject is { RequireNewButtonPressAfterFire: true, WaitingForInputUp: true })
        {
            // The release counts as the new press.
            Holding.IsUseItemInputButtonHeldDown.SetValueOnline(false);
            return;
        }

        // UpdateAimDelay sets aimEndTime when it first sees the holder aiming. With the default
        // delay of 0.5, aiming noticed at 10 blocks attacks until 10.5.
        if (!Holding.CanUseHeldItem() || ElapsedTimeOfSavedGame < aimEndTime)
        {
            return;
        }

        // An animation that overrides movement blocks the attack unless the model says it can be
        // cancelled; having no model also blocks it.
        if (Character.PlayingAnimationOverridingMovement && modelInterface?.Model is not { AnimCanCancelAnimation: true })
        {
            return;
        }

        if (Target.Value is not { IsDestroyed: false } target || TargetRefusesAttackNow(target))
        {
            return;
        }

        if (WaitForLookAtTransformForAttack is { IsDestroyed: false } lookAt
            && lookAt.GetUnlockedLookTransformAngleDelta() > WaitForLookAtTransformForAttackAngle)
        {
            return;
        }

        if (WaitForNewTargetAttackTime > 0f)
        {
            // The wait starts at the first attempt on the target, not at its change.
            float now = (float)Runtime.Time.Time;
            // Zero means that no wait has begun, and Target_OnChanged puts it back to zero. With a
            // wait of 2, a first attempt at 30 sets 32, and attempts before 32 are refused.
            if (waitForNewTargetAttackTimeMinTime == 0f)
            {
                waitForNewTargetAttackTimeMinTime = now + WaitForNewTargetAttackTime;
            }

            if (waitForNewTargetAttackTimeMinTime > now)
            {
                return;
            }
        }

        if (GetRequestComponent() is { } request)
        {
            if (!request.CanDoAttackAction(true))
            {
                return;
            }

            // The slot is taken before range and ammunition are checked, so an attacker still
            // closing in is already registered.
            request.AddAttacker();
        }

        // Kept as the last check because it can switch to the get-in-range sub-state, which should
        // happen only when nothing else blocks the attack.
        if (!CheckRangeAndAmmo())
        {
            return;
        }

        DoAttackAction();
    }

    /// <summary>Raises a shield, starts aiming, or uses the held item.</summary>
    public void DoAttackAction()
    {
        if (!IsAlive(Holding))
        {
            return;
        }

        // For a shield, holding the button down is the whole action; aiming, friendly fire and
        // ammunition play no part.
        if (Holding.HeldItem.Value is ShieldItem)
        {
            Holding.IsUseItemInputButtonHeldDown.SetValueOnline(true);
            return;
        }

        // The first pass ends here with TryAttackActionNext set, so the next one falls through to
        // the item use. RedoAiming forces a new aim even though the flag is still set.
        if (aimTimeComponent is { IsDestroyed: false } aim && (!TryAttackActionNext.Value || RedoAiming))
        {
            aim.StartAiming();
            TryAttackActionNext.SetValueOnline(true);
            Holding.IsUseItemInputButtonHeldDown.SetValueOnline(true);
            RedoAiming = false;
            return;
        }

        if (Holding.chargedHeldObject is not null)
        {
            Holding.IsUseItemInputButtonHeldDown.SetValueOnline(true);
        }

        if (WeaponAvoidsFriendlyFire && !ClearOfFriends())
        {
            return;
        }

        TryAttackActionNext.SetValueOnline(true);
        // Read before the use, so the re-aim check below concerns the weapon that was used even if
        // using it changes what is held.
        WeaponItem? usedWeapon = HeldWeapon;
        if (Character.TryUseHoldingOnline(Holding))
        {
            Event_UseAmmo.Invoke();
        }

        if (usedWeapon is { AimTimeAimAfterEachAttack: true } && aimTimeComponent is { IsDestroyed: false })
        {
            RedoAiming = true;
        }
    }

    public void StopAttacking()
    {
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        TryAttackActionNext.SetValueOnline(false);
        if (IsAlive(Holding))
        {
            Holding.IsUseItemInputButtonHeldDown.SetValueOnline(false);
        }

        if (requestComponent is { IsDestroyed: false } request)
        {
            request.RemoveAttacker();
        }
    }

    public void SetHoldingItemForAttack(CoreHoldingItemComponentBase? holdingItem)
    {
        // Setting the same holder again must not reset an aim or attack in progress.
        if (holdingItem is null || ReferenceEquals(holdingItem, Holding))
        {
            return;
        }

        Holding = holdingItem;
        TryAttackActionNext.SetValueLocal(false);
        RedoAiming = false;
        previouslyAiming = false;
        aimEndTime = 0f;
    }

    /// <summary>At most once per <see cref="SightCheckTime"/> of saved-game time; a lost target sends the AI searching.</summary>
    public void DoSightCheck(bool switchToSearchIfCantSee)
    {
        float now = ElapsedTimeOfSavedGame;
        // The negated comparison also returns when either time is NaN, and a time exactly equal to
        // NextSightCheck still waits.
        if (!(now > NextSightCheck))
        {
            return;
        }

        NextSightCheck = now + SightCheckTime;
        LastCanSeeTarget = CanSeeTarget();
        if (LastCanSeeTarget || !switchToSearchIfCantSee || Target.Value is not { IsDestroyed: false } target)
        {
            return;
        }

        // The position is settled before the state switch, because leaving this state sets Target
        // to null.
        Vector3 lastPosition = target.Position;
        if (TargetCharacter is { IsDestroyed: false } character
            && character.GameObject.GetComponent<SetAttackerLastPositionToSearchForTargetInterface>() is { } reporter)
        {
            lastPosition = reporter.SetLastPositionForAttackerToSearch();
        }

        // A search kind of the object's own (a subclass, another implementation) goes first; else the search state.
        if (FindSearchState() is { } own)
        {
            CharacterAI.SwitchToStateOnline(own);
        }
        else
        {
            CharacterAI.SwitchToStateOnline<Search.SearchState>();
        }

        // The position is passed on only if the switch really ended in a state that can search.
        if (CharacterAI.CurrentStateComponent is SearchNewPositionInterface searching)
        {
            searching.NewSearchPositionOnline(lastPosition, false);
        }
    }

    private RequestAttackActionComponent? GetRequestComponent()
    {
        // The character's own slot component wins; a seat without one uses its rider's, so the
        // rider's limits apply to the mount.
        if (requestComponent is { IsDestroyed: false } own)
        {
            return own;
        }

        return seatComponent is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is { IsDestroyed: false } rider
            ? rider.GameObject.GetComponent<RequestAttackActionComponent>()
            : null;
    }

    private static bool TargetRefusesAttackNow(Engine.Transform target)
    {
        if (target.GameObject.GetComponent<PlayerInDialogComponent>() is { } dialog && dialog.IsInDialogOrLastDialogWithinNoAttackTime())
        {
            return true;
        }

        return target.GameObject.GetComponent<DontAttackWhileInAirComponent>() is { } air && air.IsInAir();
    }

    private bool CheckRangeAndAmmo()
    {
        // A distance exactly equal to Max is still in range, and a weapon without a range skips
        // the measurement.
        bool outOfRange = !WeaponHasNoRangeOrIgnoresAttackRange && GetTargetDistance() > GetWeaponAttackRange().Max;
        if (reloadComponent is { IsDestroyed: false } reload)
        {
            if (!reload.HasAmmo)
            {
                return false;
            }

            // With a reload companion, an attack already under way goes on even if the target
            // moves out of range; only a new attack closes in first.
            if (!TryAttackActionNext.Value && outOfRange)
            {
                SwitchToSubStateOnline<GetInRangeAttackState>();
                return false;
            }

            return true;
        }

        if (outOfRange)
        {
            // Without a reload companion, leaving range ends the attack: the flag and button are
            // cleared, so the next attempt aims again.
            TryAttackActionNext.SetValueOnline(false);
            Holding.IsUseItemInputButtonHeldDown.SetValueOnline(false);
            SwitchToSubStateOnline<GetInRangeAttackState>();
            return false;
        }

        return true;
    }

    private bool ClearOfFriends()
    {
        int layers = CoreGamePhysicsSettings.Instance is { } physics ? physics.CheckFriendlyFireLayers : 0;
        if (TargetCharacter is { IsDestroyed: false } character)
        {
            return CharacterAI.CanSeeSphereCast(character, FriendlyFireCastRadius, layers);
        }

        return Target.Value is { IsDestroyed: false } target && CharacterAI.CanSee(target, layers);
    }

    private AIStateBase? FindSearchState()
    {
        // The list is shared by the whole runtime, so it is cleared before use and again in the
        // finally block, which keeps it from holding on to components.
        List<AIStateBase> states = AttackBehavioursState.Of(Runtime).States;
        states.Clear();
        GameObject.GetComponents(states);
        try
        {
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i] is SearchStateInterface)
                {
                    return states[i];
                }
            }

            return null;
        }
        finally
        {
            states.Clear();
        }
    }
}
