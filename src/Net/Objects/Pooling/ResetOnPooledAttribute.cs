namespace NetVariables;

/// <summary>Resets the member when its object enters the pool, although it is not saved.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ResetOnPooledAttribute : Attribute
{
}
