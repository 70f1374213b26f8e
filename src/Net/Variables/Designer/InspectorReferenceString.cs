namespace NetVariables;

/// <summary>A designer's pick of a text variable.</summary>
[Serializable]
public sealed class InspectorReferenceString : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(StringVariable).IsAssignableFrom(propertyType);
    }
}
