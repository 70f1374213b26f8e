namespace Foundation.Util.Inspector;

/// <summary>Tells the inspector to accept only objects that implement <see cref="requiredType"/> in the field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class RequireInterfaceAttribute : Attribute
{
    public RequireInterfaceAttribute(Type type)
    {
        requiredType = type;
    }

    /// <summary>The interface the field's object must implement.</summary>
    public Type requiredType { get; set; }
}
