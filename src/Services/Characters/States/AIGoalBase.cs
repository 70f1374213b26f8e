using Engine;

namespace Services.Characters.States;

/// <summary>A goal of an AI: a state of the goal controller on the same object.</summary>
[RequireComponent(typeof(AIGoalController))]
public abstract class AIGoalBase : StateBase<AIGoalController>
{
    public override bool IsCurrentActiveState() => IsAlive(StateController) && StateController.IsCurrentState(this);
}
