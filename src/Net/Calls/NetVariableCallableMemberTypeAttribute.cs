namespace NetVariables;

/// <summary>On a callable variable class: the member attribute that the class scan adds to its properties.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class NetVariableCallableMemberTypeAttribute : Attribute
{
    /// <exception cref="ArgumentException">The type does not derive from <see cref="NetVariableCallableBaseAttribute"/>.</exception>
    public NetVariableCallableMemberTypeAttribute(Type memberAttributeType)
    {
        ArgumentNullException.ThrowIfNull(memberAttributeType);
        if (!typeof(NetVariableCallableBaseAttribute).IsAssignableFrom(memberAttributeType))
        {
            throw new ArgumentException(
                "memberAttributeType must derive from NetVariableCallableBaseAttribute.", nameof(memberAttributeType));
        }

        MemberAttributeType = memberAttributeType;
    }

    public Type MemberAttributeType { get; }
}
