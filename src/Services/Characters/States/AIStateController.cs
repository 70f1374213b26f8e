namespace Services.Characters.States;

/// <summary>The state machine of an AI: its states are <see cref="AIStateBase"/> components on its object.</summary>
public class AIStateController : StateControllerBase<AIStateBase>
{
}
