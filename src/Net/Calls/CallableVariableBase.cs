namespace NetVariables;

/// <summary>Base of networked members that are run rather than set: online methods, net events and other callables.</summary>
public abstract class CallableVariableBase : NetVariableBase
{
}
