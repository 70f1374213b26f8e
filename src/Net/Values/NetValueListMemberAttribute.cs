using TypeDatas;

namespace NetVariables;

/// <summary>
/// Member attribute of list-variable properties: finds the element type of the list from the generic list base in
/// the property type's chain, and the example instance that converts elements.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetValueListMemberAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    private const string ListBaseName = "NetValueList`1";
    private const string ListWithSavedBaseName = "NetValueListWithSavedValues`2";

    /// <summary>The element type; null when the property type has no generic list base.</summary>
    public Type? ElementType { get; private set; }

    /// <summary>The example instance that converts elements; null when none does.</summary>
    public NetVariableValueBase? ElementExample { get; private set; }

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        for (Type? type = MemData.ReturnType; type is not null; type = type.BaseType)
        {
            if (!type.IsGenericType)
            {
                continue;
            }

            string name = type.GetGenericTypeDefinition().Name;
            if (name is ListBaseName or ListWithSavedBaseName)
            {
                ElementType = type.GetGenericArguments()[0];
                break;
            }
        }

        ElementExample = NetVariableAttribute.GetExampleInstanceByValueType(ElementType, false);
    }
}
