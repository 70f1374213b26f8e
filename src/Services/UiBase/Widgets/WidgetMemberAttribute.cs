using MemberDelegates;
using TypeDatas;

namespace Services.UiBase.Widgets;

/// <summary>
/// A widget attribute that reads a member it names (a field, a property or a parameterless method, of any access,
/// static or not, here or in a base class) on the variable's declaring object, resolved once when the type data is
/// built. A name that cannot be resolved is logged then.
/// </summary>
public abstract class WidgetMemberAttribute<T> : Attribute, AttributeSetupWithMemberDataInterface
{
    protected WidgetMemberAttribute(string memberName)
    {
        MemberName = memberName;
    }

    public string MemberName { get; }

    /// <summary>The resolved member; null until the type data is built, or when it cannot be found.</summary>
    public MemberValueDelegate<T>? Member { get; private set; }

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        if (Member is not null)
        {
            return;
        }

        Type? type = MemData.MemberInfo.ReflectedType ?? MemData.MemberInfo.DeclaringType;
        Member = type is null || type.ContainsGenericParameters ? null : ReflectionUtils.GetMemberDelegate<T>(type, MemberName, true);
    }
}
