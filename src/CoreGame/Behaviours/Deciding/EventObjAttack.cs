/*
 * Puts the AI into its AttackState and then hands that state the Target, with sendOnline choosing
 * for both steps whether they go online or stay local.
 */
using CoreGame.Behaviours.Attack;
using Engine;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Deciding;

/// <summary>A designer action: the object's AI attacks <see cref="Target"/>, online when the event runs online.</summary>
public class EventObjAttack : InspectorEventObjWithComponentOnline<CharacterAIComponent>
{
    public Transform? Target;

    protected override void InvokeOnComponent(CharacterAIComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        // Without an AttackState the event only logs: the AI keeps its current state and no target
        // is written.
        if (onComponent.GetComponent<AttackState>() is not { } attack)
        {
            Runtime.Current.Log.Warning(this + ": no attack state on " + onComponent, onComponent);
            return;
        }

        onComponent.SwitchToState(attack, sendOnline);
        if (sendOnline)
        {
            attack.Target.SetValueOnline(Target);
        }
        else
        {
            attack.Target.SetValueLocal(Target);
        }
    }
}
