using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Names the method of the declaring class that runs after a value arrives from a peer, changed or not. The method
/// takes nothing or the sending <see cref="NetClient"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetValueOnChangedRemotelyMethodAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    public NetValueOnChangedRemotelyMethodAttribute(string Method)
    {
        MethodName = Method;
    }

    public string MethodName { get; }

    /// <summary>The bound method without parameters; null when it takes the client or was not found.</summary>
    public MethodDelegateActionP1Base? Method;

    /// <summary>The bound method taking the sending client; null otherwise.</summary>
    public MethodDelegateActionP2Base<NetClient>? MethodClient;

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        if (Method is not null || MethodClient is not null)
        {
            return;
        }

        switch (MemberMethodLookup.Find<MethodDelegateBase>(MemData, MethodName))
        {
            case MethodDelegateActionP2Base<NetClient> withClient:
                MethodClient = withClient;
                break;
            case MethodDelegateActionP1Base plain:
                Method = plain;
                break;
        }
    }

    /// <summary>Runs the bound method on <paramref name="declaredBy"/>, with <paramref name="sender"/> when it takes one.</summary>
    public void Run(object? declaredBy, NetClient sender)
    {
        if (MethodClient is not null)
        {
            MethodClient.RunAction(declaredBy, sender);
        }
        else
        {
            Method?.RunAction(declaredBy);
        }
    }
}
