using TypeDatas;

namespace NetVariables;

/// <summary>Added by the class scan to value and list variable properties; keeps the member's change-method bindings.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetValueMemberAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    public NetValueOnChangedMethodAttribute? OnChangeValueAttribute;

    public NetValueOnChangedRemotelyMethodAttribute? OnChangeRemoteValueAttribute;

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        OnChangeValueAttribute = MemData.GetAttribute<NetValueOnChangedMethodAttribute>();
        OnChangeRemoteValueAttribute = MemData.GetAttribute<NetValueOnChangedRemotelyMethodAttribute>();
    }
}
