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
        MethodInfoData call;
        MethodDelegateBase? bound = null;
        if (DeclaringBinding(PropertyData) is { } declared)
        {
            (call, bound) = declared;
        }
        else if (FindBody(memData) is { } body)
        {
            call = new MethodInfoData(body);
        }
        else
        {
            return;
        }

        CallMethod = call;
        if (Engine.Runtime.CurrentOrNull is not null)
        {
            foreach (ParameterInfoData parameter in call.Parameters)
            {
                JSONSystem.AllowJSONCreateWhiteList.Add(parameter.ParameterType);
            }
        }

        MethodDelegate = bound ?? call.GetMethodDelegate();
        CheckArity(memData, call.Parameters.Count);
    }

    // The body is looked up on the declaring class, so a class that inherits the property binds what the declaring
    // class's own record bound: that binding is taken whole when it succeeded and the body's record has no setup of
    // its own to run again.
    private (MethodInfoData Call, MethodDelegateBase Invoker)? DeclaringBinding(PropertyInfoData? property)
    {
        if (property?.MemberInfo is not { DeclaringType: { } declaring } member || member.ReflectedType == declaring
            || property.DeclaredBy is not { } declaredBy || declaredBy.Type != declaring
            || !declaredBy.TryGetProperty(property.Name, out PropertyInfoData? own) || !own.IsSameMember(member)
            || own.GetAttribute<NetVariableMethodAttribute>() is not { } declared || declared.GetType() != GetType()
            || declared.CallMethod is not { } call || declared.MethodDelegate is not { } invoker)
        {
            return null;
        }

        foreach (Attribute attribute in call.Attributes)
        {
            if (attribute is AttributeSetupWithMemberDataInterface)
            {
                return null;
            }
        }

        return (call, invoker);
    }

    private MethodInfo? FindBody(MemberInfoData memData)
    {
        Type? owner = memData.DeclaredBy?.Type ?? PropertyData?.PropertyInfo.DeclaringType;
        MethodInfo? body = ReflectionUtils.GetMethodInTypeOrBase(owner, memData.Name + CalledSuffix,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (body is null)
        {
            Engine.Runtime.CurrentOrNull?.Log.Error("No method find with name " + memData.Name + CalledSuffix + " on "
                + owner + " for OnlineMethod");
        }

        return body;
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
