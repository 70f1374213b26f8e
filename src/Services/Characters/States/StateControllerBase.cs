using NetVariables;

namespace Services.Characters.States;

/// <summary>The base of every networked state machine; its networked variables are saved with its object.</summary>
public abstract class StateControllerBase : NetComponentSaved
{
}
