/*
 * Holds when either of two separately kept targets is alive and carries a PlayerComponent: the
 * attack state's own, or the one AttackOnSightOrDamageAIComponent attacks without that state.
 */
using CoreGame.Behaviours.Attack;
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;

namespace CoreGame.Behaviours.Deciding;

/// <summary>A designer condition: the object's AI attacks a player, in its attack state or without it.</summary>
public class ConditionObjIsAttackingPlayer : InspectorConditionOnObjWithComponent<AttackState>
{
    public override bool CheckConditionOnComponent(AttackState onObject)
    {
        ArgumentNullException.ThrowIfNull(onObject);
        if (onObject.TargetCharacter is { } target && EngineObject.IsAlive(target) && target.GetComponent<PlayerComponent>() is not null)
        {
            return true;
        }

        // Also reached when the first target is set but dead or no player, so it cannot hide the
        // second.
        return onObject.GetComponent<AttackOnSightOrDamageAIComponent>() is { AttackWithoutAttackStateTarget.Value: { } other }
            && EngineObject.IsAlive(other) && other.GetComponent<PlayerComponent>() is not null;
    }
}
