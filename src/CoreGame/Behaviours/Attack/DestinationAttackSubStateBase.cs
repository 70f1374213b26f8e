using NetVariables;

namespace CoreGame.Behaviours.Attack;

/// <summary>A sub-state that moves through an attack destination component (orbit, skirmish or stationary).</summary>
public abstract class DestinationAttackSubStateBase : AttackSubStateBase
{
    private string? cachedName;
    private AttackStateDestinationBase? namedFor;

    /// <summary>Set by the designer, or found (or added as stationary) on entry.</summary>
    [NetSave]
    public AttackStateDestinationBase? DestinationComponent;

    /// <summary>"Basic - Skirmish": the kind's name and its destination's.</summary>
    public override string GetStateName()
    {
        if (DestinationComponent is null)
        {
            return base.GetStateName();
        }

        if (cachedName is null || !ReferenceEquals(namedFor, DestinationComponent))
        {
            namedFor = DestinationComponent;
            cachedName = base.GetStateName() + " - " + AttackSubStateNames.Trim(DestinationComponent.GetType().Name, "DestinationComponent");
        }

        return cachedName;
    }

    protected override void OnEnterSubState()
    {
        base.OnEnterSubState();
        AttackState.PreviousDestinationComponent = DestinationComponent;
        if (DestinationComponent is null || DestinationComponent.IsDestroyed)
        {
            DestinationComponent = GameObject.GetComponent<AttackStateDestinationBase>()
                ?? GameObject.AddComponent<StationaryDestinationComponent>();
        }

        DestinationComponent.OnStateEntered();
    }

    protected override void OnExitSubState()
    {
        base.OnExitSubState();
        if (DestinationComponent is { IsDestroyed: false } destination)
        {
            destination.OnStateExited();
        }
    }
}
