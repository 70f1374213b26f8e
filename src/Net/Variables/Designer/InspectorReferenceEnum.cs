/*
 * Matches by interface rather than by a concrete enumeration type, because EventSetValueOnlineEnum
 * sets the variable through its number alone.
 */
namespace NetVariables;

/// <summary>A designer's pick of an enumeration variable.</summary>
[Serializable]
public sealed class InspectorReferenceEnum : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(EnumVariableInterface).IsAssignableFrom(propertyType);
    }
}
