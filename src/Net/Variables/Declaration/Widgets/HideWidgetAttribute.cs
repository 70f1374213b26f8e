namespace NetVariables;

/// <summary>The marked variable never gets a visible widget row.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class HideWidgetAttribute : Attribute, IsWidgetVisibleAttributeInterface
{
    public bool IsWidgetVisible(object target) => false;
}
