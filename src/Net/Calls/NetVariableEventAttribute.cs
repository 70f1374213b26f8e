using System.Reflection;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Binding record of a net-event property, added by the class scan: the event's arguments, taken from the widest
/// <c>RunEventLocal</c> of the property's type.
/// </summary>
public class NetVariableEventAttribute : NetVariableCallableBaseAttribute, AttributeSetupWithMemberDataInterface
{
    private IReadOnlyList<ParameterInfoData> _parameters = [];

    /// <summary>The property that declares the event.</summary>
    public PropertyInfoData? PropertyData { get; private set; }

    public override IReadOnlyList<ParameterInfoData> Parameters => _parameters;

    public void Setup(MemberInfoData memData)
    {
        ArgumentNullException.ThrowIfNull(memData);
        PropertyData = memData as PropertyInfoData;
        MethodInfo? widest = null;
        foreach (MethodInfo method in PropertyData?.PropertyType.GetMethods(BindingFlags.Instance | BindingFlags.Public) ?? [])
        {
            if (method.Name == "RunEventLocal"
                && (widest is null || method.GetParameters().Length > widest.GetParameters().Length))
            {
                widest = method;
            }
        }

        _parameters = widest is null ? [] : new MethodInfoData(widest).Parameters;
    }
}
