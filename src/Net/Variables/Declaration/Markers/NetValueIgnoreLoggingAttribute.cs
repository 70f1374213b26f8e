namespace NetVariables;

/// <summary>Leaves the variable out of the log of sent and received values unless unreliable values are logged.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetValueIgnoreLoggingAttribute : Attribute
{
}
