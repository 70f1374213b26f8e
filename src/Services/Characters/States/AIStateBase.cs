using Engine;

namespace Services.Characters.States;

/// <summary>A state of an AI state controller on the same object.</summary>
[RequireComponent(typeof(AIStateController))]
public abstract class AIStateBase : StateBase<AIStateController>
{
    public override bool IsCurrentActiveState() => IsAlive(StateController) && StateController.IsCurrentState(this);
}
