using Injection;
using Services.Characters.AI;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

/// <summary>Where a destination sub-state moves the attacker each frame; a custom band replaces the weapon range.</summary>
public abstract class AttackStateDestinationBase : AIComponentBase
{
    // Filled by injection at initialization.
    [Inject]
    public AttackState AttackState { get; set; } = null!;

    public virtual void OnStateEntered()
    {
    }

    public virtual void OnStateExited()
    {
    }

    public virtual void UpdateDestination(Range? customDistanceRange)
    {
    }

    public virtual void ForceNewPosition()
    {
    }

    protected Range Band(Range? customDistanceRange) => customDistanceRange ?? AttackState.GetWeaponAttackRange();
}
