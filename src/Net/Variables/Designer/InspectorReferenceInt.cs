namespace NetVariables;

/// <summary>A designer's pick of an int variable.</summary>
[Serializable]
public sealed class InspectorReferenceInt : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(IntVariable).IsAssignableFrom(propertyType);
    }
}
