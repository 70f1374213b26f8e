using TypeDatas;

namespace NetVariables;

/// <summary>The widget row is shown while the named bool member is true; shown when the member cannot be found.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class SetWidgetVisibleAttribute : WidgetBoolMemberAttribute, IsWidgetVisibleAttributeInterface, AttributeSetupWithDataTypeInterface
{
    public SetWidgetVisibleAttribute(string MemberName)
        : base(MemberName)
    {
    }

    public bool IsWidgetVisible(object target) => ReadMember(target);
}
