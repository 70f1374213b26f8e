/*
 * Tests the declared property type, not the held object, against the interface through which
 * ConditionCheckVarHasValue later calls HasValue.
 */
namespace NetVariables;

/// <summary>A designer's pick of a reference variable.</summary>
[Serializable]
public sealed class InspectorReferenceNetVariable : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(NetVariableValueReferenceWithSavedTypeInterface).IsAssignableFrom(propertyType);
    }
}
