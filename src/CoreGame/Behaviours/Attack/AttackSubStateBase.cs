using Injection;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Attack;

/// <summary>The base of the attack state's sub-states: one runs while the AI attacks, on every peer.</summary>
public abstract class AttackSubStateBase : CharacterSubStateBase
{
    private string? cachedName;

    // Filled by injection at initialization.
    [Inject]
    public AttackState AttackState { get; set; } = null!;

    /// <summary>The kind's name without "AttackState" ("Basic" for the basic one).</summary>
    public override string GetStateName() => cachedName ??= AttackSubStateNames.Of(GetType());

    /// <summary>By default looks at the target.</summary>
    public virtual void UpdateLookPosition() => AttackState.LookTowardsTarget(null, 1);

    /// <summary>Whether this is the attack state's current sub-state.</summary>
    protected bool IsCurrentSubState => ReferenceEquals(AttackState.CurrentSubStateComponent, this);

    protected bool AttackStateActive => IsAlive(AttackState) && AttackState.Enabled && AttackState.IsCurrentActiveState();

    protected void BackToStartSubState() => AttackState.SwitchToSubStateOnline(AttackState.StartState);
}
