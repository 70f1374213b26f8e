using Foundation.Events.InspectorEvents;

namespace Services.Characters.States;

/// <summary>A designer condition: the object's AI state controller is in the referenced state.</summary>
public sealed class ConditionInAIState : InspectorConditionOnObjWithComponent<AIStateController>
{
    public AIStateBase? AIState;

    public override bool CheckConditionOnComponent(AIStateController onObject) => onObject.IsCurrentState(AIState);
}
