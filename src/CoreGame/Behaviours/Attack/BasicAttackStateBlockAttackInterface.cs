namespace CoreGame.Behaviours.Attack;

/// <summary>Beside a basic attack sub-state: may hold its attack back for a frame.</summary>
public interface BasicAttackStateBlockAttackInterface
{
    bool ShouldBlockAttack();
}
