using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>Finds the method that a member attribute names in the member's reflected class or its bases.</summary>
internal static class MemberMethodLookup
{
    /// <summary>The class the member was read from; null for a class with open generic parameters.</summary>
    public static Type? ClosedReflectedClass(MemberInfoData member)
    {
        Type? type = member.MemberInfo.ReflectedType ?? member.MemberInfo.DeclaringType;
        return type is null || type.ContainsGenericParameters ? null : type;
    }

    public static T? Find<T>(MemberInfoData member, string methodName) where T : class =>
        ClosedReflectedClass(member) is { } type ? ReflectionUtils.GetMethodDelegate<T>(type, methodName, true) : null;
}
