namespace CoreGame.Behaviours.Attack;

/// <summary>Walks towards a target beyond weapon range, then hands back to the start sub-state.</summary>
public class GetInRangeAttackState : AttackSubStateBase
{
    protected override void SubStateActiveUpdate()
    {
        base.SubStateActiveUpdate();
        UpdateLookPosition();
        if (AttackState.IsTargetFartherThanMaxRange())
        {
            AttackState.SetDestinationToTarget();
        }
        else if (HasNetAuthority)
        {
            BackToStartSubState();
        }
    }
}
