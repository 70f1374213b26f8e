namespace NetVariables;

/// <summary>
/// Marks a field or property whose value is saved, public or not. <see cref="DefaultValue"/>, when given, is the
/// value at which the member counts as unchanged and is left out of saved JSON.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class NetSaveAttribute : Attribute
{
    public NetSaveAttribute()
    {
    }

    public NetSaveAttribute(object? defaultValue)
    {
        DefaultValue = defaultValue;
        HasDefaultValue = true;
    }

    /// <summary>The member's unchanged value; meaningful only when <see cref="HasDefaultValue"/>.</summary>
    public object? DefaultValue { get; }

    /// <summary>Whether a default value was given.</summary>
    public bool HasDefaultValue { get; }
}
