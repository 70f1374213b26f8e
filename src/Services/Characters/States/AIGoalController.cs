using Engine;
using Injection;

namespace Services.Characters.States;

/// <summary>The second machine of an AI, beside its state controller: its states are goals.</summary>
[RequireComponent(typeof(AIStateController))]
public class AIGoalController : StateControllerBase<AIGoalBase>
{
    /// <summary>The AI state controller of the same object.</summary>
    [Inject]
    public AIStateController AIStateController { get; set; } = null!;

    public bool HasCurrentGoal => CurrentState.Value is not null;
}
