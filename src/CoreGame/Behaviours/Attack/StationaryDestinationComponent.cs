/*
 * Holds the attacker in place within its attack range and otherwise hands movement to the attack
 * state. UpdateDestination checks closing in first, then backing off; when neither applies,
 * SetNewStationaryDestination stops it where it stands. Without a target nothing changes.
 */
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

/// <summary>Stands still while the target stays within the band; moves in when it is beyond, backs off when too near.</summary>
public class StationaryDestinationComponent : AttackStateDestinationBase
{
    public bool MoveToMinAttackRange;

    public bool StayInAttackRange = true;

    public bool StayInAttackRangeBackOff = true;

    public override void UpdateDestination(Range? customDistanceRange)
    {
        if (!AttackState.HasTarget)
        {
            return;
        }

        if (StayInAttackRange)
        {
            float distance = AttackState.GetTargetDistance();
            Range band = Band(customDistanceRange);
            // The edge differs when MoveToMinAttackRange is set: at exactly 2 in a band of 2 to 8,
            // the default band closes in while a custom one holds.
            bool closeIn = customDistanceRange.HasValue
                ? distance > band.Max || (MoveToMinAttackRange && distance > band.Min)
                : distance > band.Max || (MoveToMinAttackRange && distance >= band.Min);
            if (closeIn)
            {
                AttackState.SetDestinationToTarget();
                return;
            }

            if (StayInAttackRangeBackOff && distance < band.Min)
            {
                AttackState.RunBackFromTarget();
                return;
            }
        }

        SetNewStationaryDestination();
    }

    public void SetNewStationaryDestination()
    {
        // A character already at its destination needs no new one.
        if (!CharacterAI.NavMeshReachedDestination)
        {
            CharacterAI.NewNavMeshDestination(Character.Transform.Position);
        }
    }
}
