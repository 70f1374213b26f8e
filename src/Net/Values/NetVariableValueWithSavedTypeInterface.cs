namespace NetVariables;

/// <summary>Marks a variable that keeps a saved key beside its real value.</summary>
public interface NetVariableValueWithSavedTypeInterface
{
}
