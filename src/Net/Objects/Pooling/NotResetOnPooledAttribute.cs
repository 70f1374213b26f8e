namespace NetVariables;

/// <summary>Keeps the member as it is when its object enters the pool.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class NotResetOnPooledAttribute : Attribute
{
}
