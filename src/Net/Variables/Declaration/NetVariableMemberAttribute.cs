using TypeDatas;

namespace NetVariables;

/// <summary>Added by the class scan to every variable property; links the member to its declaring class's attribute.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetVariableMemberAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    /// <summary>The class attribute of the type data that declares the member; may be null.</summary>
    public HasNetVariablesAttribute? DeclaredByHasNetVariablesAttribute;

    /// <summary>The member as a property record; null when it is not a property.</summary>
    public PropertyInfoData? PropertyData;

    /// <summary>The declaring attribute's location; <see cref="SaveLocation.NotSet"/> without one.</summary>
    public SaveLocation SaveLocation => DeclaredByHasNetVariablesAttribute?.SaveLocation ?? SaveLocation.NotSet;

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        PropertyData = MemData as PropertyInfoData;
        DeclaredByHasNetVariablesAttribute = MemData.DeclaredBy?.GetAttribute<HasNetVariablesAttribute>();
    }
}
