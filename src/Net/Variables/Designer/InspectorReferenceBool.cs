namespace NetVariables;

/// <summary>A designer's pick of a bool variable.</summary>
[Serializable]
public sealed class InspectorReferenceBool : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(BoolVariable).IsAssignableFrom(propertyType);
    }
}
