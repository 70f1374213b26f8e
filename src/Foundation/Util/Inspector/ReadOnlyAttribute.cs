namespace Foundation.Util.Inspector;

/// <summary>Tells the inspector to show a field without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class ReadOnlyAttribute : Attribute;
