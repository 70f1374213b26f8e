namespace NetVariables;

/// <summary>Base of online methods: remote calls whose body is the declaring class's method named after the member.</summary>
public abstract class OnlineMethodBase : CallableVariableBase
{
}
