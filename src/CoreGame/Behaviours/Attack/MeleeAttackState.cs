namespace CoreGame.Behaviours.Attack;

/// <summary>Closes in, backs away when too near, and swings through the gate in between.</summary>
public class MeleeAttackState : AttackSubStateBase
{
    protected override void SubStateActiveUpdate()
    {
        base.SubStateActiveUpdate();
        UpdateLookPosition();
        if (AttackState.IsTargetCloserThanMinRange())
        {
            AttackState.RunBackFromTarget();
        }
        else if (!AttackState.TryAttackActionNext.Value && AttackState.IsTargetFartherThanMaxRange())
        {
            AttackState.SetDestinationToTarget();
        }
        else
        {
            AttackState.TryAttackAction();
        }
    }
}
