namespace TypeDatas;

/// <summary>A description that derived types and overriding members inherit; it has no localisation term.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = true)]
public sealed class DescriptionInheritedAttribute : DescriptionAttribute
{
    public DescriptionInheritedAttribute(string Description)
        : base(Description)
    {
    }
}
