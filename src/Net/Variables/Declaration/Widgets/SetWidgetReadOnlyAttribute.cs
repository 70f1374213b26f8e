using TypeDatas;

namespace NetVariables;

/// <summary>The widget row is read-only while the named bool member is true; read-only when the member cannot be found.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class SetWidgetReadOnlyAttribute : WidgetBoolMemberAttribute, IsWidgetReadOnlyAttributeInterface, AttributeSetupWithDataTypeInterface
{
    public SetWidgetReadOnlyAttribute(string Member)
        : base(Member)
    {
    }

    public bool IsWidgetReadOnly(object target) => ReadMember(target);
}
