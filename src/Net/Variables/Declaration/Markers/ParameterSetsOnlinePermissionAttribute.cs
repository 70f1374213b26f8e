namespace NetVariables;

/// <summary>A received call may be allowed because the sender has permission on, or authority over, this argument.</summary>
[AttributeUsage(AttributeTargets.Parameter, AllowMultiple = false)]
public sealed class ParameterSetsOnlinePermissionAttribute : Attribute
{
}
