namespace NetVariables;

/// <summary>A designer's pick of an online method with one bool argument.</summary>
[Serializable]
public sealed class InspectorOnlineMethodBoolReference : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(OnlineMethod<bool>).IsAssignableFrom(propertyType);
    }
}
