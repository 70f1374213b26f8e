namespace NetVariables;

/// <summary>Replaces the default permission of the variable it marks.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetVariableOnlinePermissionAttribute : Attribute
{
    public NetVariableOnlinePermissionAttribute(OnlinePermission Permission)
    {
        this.Permission = Permission;
    }

    public OnlinePermission Permission { get; }
}
