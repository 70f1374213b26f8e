/*
 * Picks an attack target from the colliders a sight scan returns, and fires at a target while the
 * AI is outside its attack state. OnSightCheckComplete receives the answer to the scan that Update
 * asks for, filters it through Candidate and passes what is left to Consider, which may call
 * TryToAttack. That can set AttackWithoutAttackStateTarget, which AttackWithoutState then works on
 * in each Update, using AttackState's own look, sight and attack methods.
 */
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Deciding;

// The answer of a sight scan, and the mode that fires without the attack state.
public partial class AttackOnSightOrDamageAIComponent
{
    private const int WithoutStateLookPriority = 9999;

    private void OnSightCheckComplete(AsyncRaycastCallbackResult result)
    {
        // Cleared before the early return, or Update would not scan again until the next enable.
        isSearching = false;
        if (IsDestroyed || !IsActiveAndEnabled || !HasNetAuthority || !GameObject.ActiveInHierarchy || NoChecking())
        {
            return;
        }

        CharacterComponentBase? current = CharacterAI.CurrentStateComponent is AttackState attack
            ? attack.TargetCharacter
            : AttackWithoutAttackStateTarget.Value;
        // The score is scaled distance, lower being better; the 0 without a live target is not
        // read, as hysteresis is then false.
        float currentScore = current is not null && IsAlive(current) ? DistanceTo(current) * AttackTargetPriorityDistanceMultiply.Of(current) : 0f;
        bool hysteresis = current is not null && IsAlive(current) && CharacterAI.IsEnemy(current);
        List<CharacterComponentBase> seen = DecidingScratch.Of(Runtime).SeenCharacters;
        seen.Clear();
        Collider?[]? hits = result.colliderHits;
        int count = hits is null ? 0 : Math.Min(result.hitCount, hits.Length);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (hits![i] is { IsDestroyed: false } collider && Candidate(collider, current, seen) is { } candidate)
                {
                    Consider(candidate, hysteresis, currentScore);
                }
            }
        }
        finally
        {
            seen.Clear();
        }
    }

    private CharacterComponentBase? Candidate(Collider collider, CharacterComponentBase? current, List<CharacterComponentBase> seen)
    {
        CharacterComponentBase? candidate = collider.GameObject.GetComponentInParent<CharacterComponentBase>();
        if (candidate is null || ReferenceEquals(candidate, Character) || seen.Contains(candidate))
        {
            return null;
        }

        // Noted before the tests, so a character with several colliders is judged once, by the
        // first of them.
        seen.Add(candidate);
        if (ReferenceEquals(candidate, current) || !CharacterAI.IsPositionWithinFOV(collider.Transform.Position)
            || !CharacterAI.IsEnemy(candidate) || !CharacterAI.CheckCanAttackTarget(candidate.GameObject, true)
            || !TargetConditions.CheckAllConditionsOnGameObject(candidate.GameObject))
        {
            return null;
        }

        return candidate;
    }

    private void Consider(CharacterComponentBase candidate, bool hysteresis, float currentScore)
    {
        // A handler gets each visible candidate without ranking or minimum switch time.
        if (attackTargetHandler is { } handler)
        {
            if (!CharacterAI.CanSee(candidate))
            {
                return;
            }

            handler.AddAttackTarget(candidate.Transform, false, false);
            lastTargetSwitched = FrameTime;
            return;
        }

        // Too near to be attacked is refused whether or not there is a current target.
        if (TooNear(candidate))
        {
            return;
        }

        if (hysteresis)
        {
            // After a switch at 20 s with a minimum of 1 s, candidates wait until 21 s; this also
            // refuses the rest of the scan that switched.
            if (FrameTime - lastTargetSwitched < SwitchTargetMinTime)
            {
                return;
            }

            float score = DistanceTo(candidate) * AttackTargetPriorityDistanceMultiply.Of(candidate);
            // A current target at distance 10 with multiplier 1 scores 10; a candidate at 12 with
            // 0.5 scores 6 and wins. Equal scores also pass.
            if (currentScore < score)
            {
                return;
            }
        }

        if (!CharacterAI.CanSee(candidate))
        {
            return;
        }

        TryToAttack(candidate);
        lastTargetSwitched = FrameTime;
    }

    /// <summary>
    /// Update calls this before its authority test, so it runs on peers without authority too.
    /// </summary>
    private void AttackWithoutState()
    {
        if (AttackWithoutAttackStateTarget.Value is not { } target || !IsAlive(target))
        {
            waitToAimTime = -1d;
            return;
        }

        AttackState.Holding.Aiming = true;
        if (!AttackWithoutAttackState || CharacterAI.CurrentStateComponent is not AttackWithoutAttackStateInterface)
        {
            AttackWithoutAttackStateTarget.SetValueLocal(null);
            return;
        }

        AttackState.Target.SetValueLocal(target.Transform);
        float range = SetMaxAttackWithoutAttackStateRange != 0f ? SetMaxAttackWithoutAttackStateRange : AttackState.GetWeaponAttackRange().Max;
        if (AttackState.GetTargetDistance() >= range)
        {
            // Peers without authority only stop for this frame and wait for the online change.
            if (HasNetAuthority)
            {
                AttackWithoutAttackStateTarget.SetValueOnline(null);
            }

            return;
        }

        AttackState.LookTowardsTarget(null, WithoutStateLookPriority);
        AttackState.DoSightCheck(false);
        // A value of -1 means no aim delay is drawn yet. At game time 100 a draw of 0.5 holds fire
        // until past 100.5.
        if (waitToAimTime == -1d && AttackState.Holding.HeldItem.Value is WeaponItem weapon)
        {
            waitToAimTime = GameTime + weapon.AimTimeAimDuration.RandomInRange();
        }

        if (AttackState.LastCanSeeTarget && GameTime > waitToAimTime)
        {
            AttackState.TryAttackAction();
            // Hooked once, at the first attack; each later use of ammo resets the delay to -1, so
            // a new one is drawn before firing goes on.
            if (!_subscribedUseAmmo)
            {
                _subscribedUseAmmo = true;
                _onUseAmmo = RefreshAttackWithoutAttackStateTargetWaitTime;
                AttackState.Event_UseAmmo.AddTarget(_onUseAmmo);
            }
        }
    }
}
