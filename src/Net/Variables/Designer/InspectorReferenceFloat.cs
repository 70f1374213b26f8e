namespace NetVariables;

/// <summary>A designer's pick of a float variable.</summary>
[Serializable]
public sealed class InspectorReferenceFloat : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(FloatVariable).IsAssignableFrom(propertyType);
    }
}
