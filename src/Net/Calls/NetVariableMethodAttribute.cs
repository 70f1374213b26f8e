using System.Reflection;
using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Binding record of an online-method property, added by the class scan: the declaring class's method named after the
/// property with "_Called" (the call's body), its parameters and its typed invoker. Its parameter types are allowed in
/// network JSON.
/// </summary>
public class NetVariableMethodAttribute : NetVariableCallableBaseAttribute, AttributeSetupWithMemberDataInterface
{
    public const string CalledSuffix = "_Called";

    /// <summary>The body; null when the class has no method of that name.</summary>
    public MethodInfoData? CallMethod { get; private set; }

    /// <summary>The body's typed invoker; null when none was made.</summary>
    public MethodDelegateBase? MethodDelegate { get; private set; }

    /// <summary>The property that declares the online method.</summary>
    public PropertyInfoData? PropertyData { get; private set; }

    public override IReadOnlyList<ParameterInfoData>? Parameters => CallMethod?.Parameters;

    public void Setup(MemberInfoData memData)
    {
        ArgumentNullException.ThrowIfNull(memData);
        PropertyData = memData as PropertyInfoData;
        Type? owner = memData.DeclaredBy?.Type ?? PropertyData?.PropertyInfo.DeclaringType;
        MethodInfo? body = ReflectionUtils.GetMethodInTypeOrBase(owner, memData.Name + CalledSuffix,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (body is null)
        {
            Engine.Runtime.CurrentOrNull?.Log.Error("No method find with name " + memData.Name + CalledSuffix + " on "
                + owner + " for OnlineMethod");
            return;
        }

        CallMethod = new MethodInfoData(body);
        if (Engine.Runtime.CurrentOrNull is not null)
        {
            foreach (ParameterInfoData parameter in CallMethod.Parameters)
            {
                JSONSystem.AllowJSONCreateWhiteList.Add(parameter.ParameterType);
            }
        }

        MethodDelegate = CallMethod.GetMethodDelegate();
        CheckArity(memData, CallMethod.Parameters.Count);
    }

    private void CheckArity(MemberInfoData memData, int count)
    {
        Type? propertyType = PropertyData?.PropertyType;
        if (propertyType is null)
        {
            return;
        }

        int arguments = propertyType.IsGenericType ? propertyType.GetGenericArguments().Length : 0;
        if (typeof(OnlineMethodVoidBase).IsAssignableFrom(propertyType) && arguments != count)
        {
            Engine.Runtime.CurrentOrNull?.Log.Error(
                "Wrong number of Parameters/GenericArguements on OnlineMethod: " + memData.Name);
        }
        else if (typeof(OnlineReturnMethodBase).IsAssignableFrom(propertyType) && arguments != count + 1)
        {
            Engine.Runtime.CurrentOrNull?.Log.Error(
                "Wrong number of Parameters/GenericArguements on OnlineReturnMethodBase: " + memData.Name);
        }
    }
}
