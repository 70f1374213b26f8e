namespace NetVariables;

/// <summary>An asset variable's row shows no icon, even when its assets have one.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class WidgetAssetHideIconAttribute : Attribute
{
}
