using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The bool member a widget attribute names (a field, a property or a parameterless method, of any access, static
/// or not, here or in a base class), resolved once when the type data is built. A name that cannot be resolved is
/// logged then, and the attribute gives its fixed answer.
/// </summary>
internal static class WidgetBoolMember
{
    /// <summary>As a member attribute: on the type the member was reached through, unless resolved already.</summary>
    public static MemberValueDelegate<bool>? ResolveOnMember(MemberValueDelegate<bool>? current, MemberInfoData member, string name)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (current is not null)
        {
            return current;
        }

        Type? type = member.MemberInfo.ReflectedType ?? member.MemberInfo.DeclaringType;
        return type is null || type.ContainsGenericParameters ? null : ReflectionUtils.GetMemberDelegate<bool>(type, name, true);
    }

    /// <summary>As a class attribute: on the marked type itself, always replacing what was resolved.</summary>
    public static MemberValueDelegate<bool>? ResolveOnType(TypeData type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.Type.ContainsGenericParameters ? null : ReflectionUtils.GetMemberDelegate<bool>(type.Type, name, true);
    }

    /// <summary>The member's value on <paramref name="target"/>; <paramref name="fallback"/> when it is not resolved.</summary>
    public static bool Read(MemberValueDelegate<bool>? member, object target, bool fallback) =>
        member is null ? fallback : member.GetValue(target);
}
