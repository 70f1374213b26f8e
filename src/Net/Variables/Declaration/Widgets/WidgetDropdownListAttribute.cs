namespace NetVariables;

/// <summary>An enum or asset variable's row is a dropdown instead of previous/next buttons.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class WidgetDropdownListAttribute : Attribute
{
}
