namespace NetVariables;

/// <summary>Interface of list variables; a value declared as it converts as a variable reference.</summary>
[UseNetValueTypeToConvert(typeof(NetVariableBase))]
public interface NetValueListInterface
{
}
