namespace NetVariables;

/// <summary>A variable whose value is a reference to an object, saved as a reference record.</summary>
public interface NetVariableValueReferenceWithSavedTypeInterface
{
    /// <summary>True when the variable holds an object that is present.</summary>
    bool HasValue();
}
