using TypeDatas;

namespace NetVariables;

/// <summary>
/// Member attribute of list-variable properties, added when the declaring class's type data is built: the element
/// type, found from the generic list base in the property type's chain, and the variable that packs one element.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetValueListMemberAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    // Named, since the list kind with saved values belongs to another layer of this assembly's build order.
    private const string ListWithSavedBaseName = "NetValueListWithSavedValues`2";

    /// <summary>The element type; null when the property type has no generic list base.</summary>
    public Type? ListElementType { get; set; }

    /// <summary>The variable that packs one element; null when none does.</summary>
    public NetVariableValueBase? ListTypeExampleInstance { get; set; }

    /// <summary>The declaring property.</summary>
    public PropertyInfoData? PropertyData { get; set; }

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        PropertyData = MemData as PropertyInfoData;
        for (Type? type = MemData.ReturnType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(NetValueList<>)
                || type.GetGenericTypeDefinition().Name == ListWithSavedBaseName))
            {
                ListElementType = type.GetGenericArguments()[0];
                break;
            }
        }

        ListTypeExampleInstance = ListElementType is null
            ? null
            : NetVariableAttribute.GetExampleInstanceByValueType(ListElementType, false);
    }
}
