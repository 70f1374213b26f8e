namespace NetVariables;

/// <summary>Base of networked events that can be invoked locally or on every peer.</summary>
public abstract class EventVariableBase : CallableVariableBase
{
}
