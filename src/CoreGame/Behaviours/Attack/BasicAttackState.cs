/*
 * Runs the ordinary attack loop: each active frame updates the aim, lets the authority try an
 * attack, then moves through the destination component. Aiming is switched on at entry and may
 * outlast this sub-state.
 */
using CoreGame.Items;
using Injection;
using Services.World;

namespace CoreGame.Behaviours.Attack;

/// <summary>The default attack: aim, attack through the gate, move by the destination.</summary>
public class BasicAttackState : DestinationAttackSubStateBase
{
    // Filled by injection at initialization.
    [InjectOptional]
    public CharacterAStarPathfindingComponent? astarPathfinding { get; set; }

    [InjectOptional]
    public BasicAttackStateBlockAttackInterface? blockAttack { get; set; }

    public CoreHoldingItemComponentBase AttackHolding => AttackState.Holding;

    protected override void SubStateActiveUpdate()
    {
        base.SubStateActiveUpdate();
        AttackState.UpdateAimingPosition(AttackState.HeldWeapon?.AttackingAimProperties);
        // A block skips the rest of the frame, movement included; the aim has already been
        // updated.
        if (blockAttack is not null && blockAttack.ShouldBlockAttack())
        {
            return;
        }

        if (HasNetAuthorityAndGameNotPaused)
        {
            AttackState.TryAttackAction();
        }

        // The gate may have switched to another sub-state.
        if (!IsCurrentSubState || AttackState.TryHeadForLocalAreaPoint())
        {
            return;
        }

        DestinationComponent?.UpdateDestination(null);
    }

    protected override void OnEnterSubState()
    {
        base.OnEnterSubState();
        if (IsAlive(AttackHolding))
        {
            AttackHolding.Aiming = true;
        }
    }

    protected override void OnExitSubState()
    {
        base.OnExitSubState();
        // Aiming stays on when another sub-state of a still active attack state takes over; it is
        // dropped only when the attack state itself has ended.
        if (!AttackStateActive && IsAlive(AttackHolding))
        {
            AttackHolding.Aiming = false;
        }
    }
}
