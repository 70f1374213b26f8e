using Foundation.Events.InspectorEvents;

namespace Services.Characters.States;

/// <summary>A designer condition: the object's AI goal controller is in the referenced goal.</summary>
public sealed class ConditionInAIGoal : InspectorConditionOnObjWithComponent<AIGoalController>
{
    public AIGoalBase? AIGoal;

    public override bool CheckConditionOnComponent(AIGoalController onObject) => onObject.IsCurrentState(AIGoal);
}
