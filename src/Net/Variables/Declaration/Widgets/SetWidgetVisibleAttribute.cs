using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>The widget row is shown while the named bool member is true; shown when the member cannot be found.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class SetWidgetVisibleAttribute : Attribute, IsWidgetVisibleAttributeInterface,
    AttributeSetupWithMemberDataInterface, AttributeSetupWithDataTypeInterface
{
    public SetWidgetVisibleAttribute(string MemberName)
    {
        this.MemberName = MemberName;
    }

    public string MemberName { get; }

    /// <summary>The resolved member; null until the type data is built, or when it cannot be found.</summary>
    public MemberValueDelegate<bool>? Member { get; private set; }

    public bool IsWidgetVisible(object target) => WidgetBoolMember.Read(Member, target, true);

    public void Setup(MemberInfoData MemData) => Member = WidgetBoolMember.ResolveOnMember(Member, MemData, MemberName);

    public void Setup(TypeData dtype) => Member = WidgetBoolMember.ResolveOnType(dtype, MemberName);
}
