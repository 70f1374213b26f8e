/*
 * Accepts a property whose declared type implements AssetVariableInterface, the same type
 * EventSetValueOnlineAsset requests when it resolves the pick.
 */
namespace NetVariables;

/// <summary>A designer's pick of an asset variable.</summary>
[Serializable]
public sealed class InspectorReferenceAssetVariable : InspectorNetVariableReference
{
    public override bool IsVariableType(Type propertyType)
    {
        ArgumentNullException.ThrowIfNull(propertyType);
        return typeof(AssetVariableInterface).IsAssignableFrom(propertyType);
    }
}
