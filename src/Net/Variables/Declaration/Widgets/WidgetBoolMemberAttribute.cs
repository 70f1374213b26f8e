using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A widget attribute ruled by a bool member it names (a field, a property or a parameterless method, of any access,
/// static or not, here or in a base class), resolved once when the type data is built. A name that cannot be
/// resolved is logged then, and the attribute answers true.
/// </summary>
public abstract class WidgetBoolMemberAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    protected WidgetBoolMemberAttribute(string memberName)
    {
        MemberName = memberName;
    }

    public string MemberName { get; }

    /// <summary>The resolved member; null until the type data is built, or when it cannot be found.</summary>
    public MemberValueDelegate<bool>? Member { get; private set; }

    /// <summary>As a member attribute: on the type the member was reached through, unless resolved already.</summary>
    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        if (Member is not null)
        {
            return;
        }

        Type? type = MemData.MemberInfo.ReflectedType ?? MemData.MemberInfo.DeclaringType;
        Member = type is null || type.ContainsGenericParameters ? null : ReflectionUtils.GetMemberDelegate<bool>(type, MemberName, true);
    }

    /// <summary>
    /// As a class attribute: on the marked type itself, always replacing what was resolved. Kinds that may rule a
    /// whole class take it as their type set-up.
    /// </summary>
    public void Setup(TypeData dtype)
    {
        ArgumentNullException.ThrowIfNull(dtype);
        Member = dtype.Type.ContainsGenericParameters ? null : ReflectionUtils.GetMemberDelegate<bool>(dtype.Type, MemberName, true);
    }

    /// <summary>The member's value on <paramref name="target"/>; true when it is not resolved.</summary>
    protected bool ReadMember(object target) => Member is null || Member.GetValue(target);
}
