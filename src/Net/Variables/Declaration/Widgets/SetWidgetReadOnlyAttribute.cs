using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>The widget row is read-only while the named bool member is true; read-only when the member cannot be found.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class SetWidgetReadOnlyAttribute : Attribute, IsWidgetReadOnlyAttributeInterface,
    AttributeSetupWithMemberDataInterface, AttributeSetupWithDataTypeInterface
{
    public SetWidgetReadOnlyAttribute(string Member)
    {
        MemberName = Member;
    }

    public string MemberName { get; }

    /// <summary>The resolved member; null until the type data is built, or when it cannot be found.</summary>
    public MemberValueDelegate<bool>? Member { get; private set; }

    public bool IsWidgetReadOnly(object target) => WidgetBoolMember.Read(Member, target, true);

    public void Setup(MemberInfoData MemData) => Member = WidgetBoolMember.ResolveOnMember(Member, MemData, MemberName);

    public void Setup(TypeData dtype) => Member = WidgetBoolMember.ResolveOnType(dtype, MemberName);
}
