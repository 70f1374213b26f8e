using CoreGame.Behaviours.Attack;
using Engine;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Deciding;

/// <summary>
/// Pins the attack state to <see cref="Target"/> while <see cref="ShouldAttack"/> answers true, on every peer alike;
/// otherwise the attack state may fall back to the start state again when it has no target.
/// </summary>
public class AlwaysAttackTargetComponent : AIComponentBase
{
    [NetSave]
    public Transform? Target;

    public ReturnEventWithConditionsOnObj ShouldAttack = new();

    // Filled by injection at initialization.
    [Inject]
    public AttackState attackState { get; set; } = null!;

    protected override void Update()
    {
        base.Update();
        if (ShouldAttack.Invoke(this) && Target is { IsDestroyed: false } target)
        {
            attackState.SwitchToStartStateOnNoTarget = false;
            if (!attackState.IsCurrentActiveState())
            {
                CharacterAI.SwitchToStateLocal(attackState);
            }

            if (!ReferenceEquals(attackState.Target.Value, target))
            {
                attackState.Target.SetValueLocal(target);
            }

            return;
        }

        attackState.SwitchToStartStateOnNoTarget = true;
    }
}
