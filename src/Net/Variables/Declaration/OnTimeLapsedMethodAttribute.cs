using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>Names the method of the declaring class that a saved-time variable runs when its time passes.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class OnTimeLapsedMethodAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    public OnTimeLapsedMethodAttribute(string Method)
    {
        MethodName = Method;
    }

    public string MethodName { get; }

    public MethodDelegateActionP1Base? Method;

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        Method ??= MemberMethodLookup.Find<MethodDelegateActionP1Base>(MemData, MethodName);
    }
}
