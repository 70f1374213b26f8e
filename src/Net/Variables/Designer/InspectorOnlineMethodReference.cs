namespace NetVariables;

/// <summary>A designer's pick of an online method without arguments.</summary>
[Serializable]
public sealed class InspectorOnlineMethodReference : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(OnlineMethod).IsAssignableFrom(propertyType);
    }
}
