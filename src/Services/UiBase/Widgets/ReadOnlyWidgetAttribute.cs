using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>The marked variable's row, or every row of the marked class, is always read-only.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ReadOnlyWidgetAttribute : Attribute, IsWidgetReadOnlyAttributeInterface
{
    public bool IsWidgetReadOnly(object target) => true;
}
