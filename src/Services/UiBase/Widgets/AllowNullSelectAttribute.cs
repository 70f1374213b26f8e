namespace Services.UiBase.Widgets;

/// <summary>The asset choices of the marked variable include an empty choice.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class AllowNullSelectAttribute : Attribute
{
}
