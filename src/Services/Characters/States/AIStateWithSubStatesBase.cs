namespace Services.Characters.States;

/// <summary>An AI state that runs a machine of sub-states of its own, one level down.</summary>
public abstract class AIStateWithSubStatesBase : AIStateBase
{
    /// <summary>The current sub-state, or null.</summary>
    public abstract AISubStateBase? CurrentSubStateBase { get; }
}
