using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>A text row is shown as a password while the named bool member is true; concealed when it cannot be found.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ConcealTextAttribute : Attribute, ShouldConcealWidgetTextInterface, AttributeSetupWithMemberDataInterface
{
    public ConcealTextAttribute(string Member)
    {
        MemberName = Member;
    }

    public string MemberName { get; }

    /// <summary>The resolved member; null until the type data is built, or when it cannot be found.</summary>
    public MemberValueDelegate<bool>? Member { get; private set; }

    public bool ShouldHideText(object target) => WidgetBoolMember.Read(Member, target, true);

    public void Setup(MemberInfoData MemData) => Member = WidgetBoolMember.ResolveOnMember(Member, MemData, MemberName);
}
