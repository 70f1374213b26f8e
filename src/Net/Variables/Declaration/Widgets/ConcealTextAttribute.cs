namespace NetVariables;

/// <summary>A text row is shown as a password while the named bool member is true; concealed when it cannot be found.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ConcealTextAttribute : WidgetBoolMemberAttribute, ShouldConcealWidgetTextInterface
{
    public ConcealTextAttribute(string Member)
        : base(Member)
    {
    }

    public bool ShouldHideText(object target) => ReadMember(target);
}
