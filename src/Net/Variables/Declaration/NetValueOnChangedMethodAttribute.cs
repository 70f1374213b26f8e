using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>Names the method of the declaring class that runs after every change of the variable.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetValueOnChangedMethodAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    public NetValueOnChangedMethodAttribute(string Method, bool playModeOnly = true)
    {
        MethodName = Method;
        PlaymodeOnly = playModeOnly;
    }

    public string MethodName { get; }

    /// <summary>The bound method, taking the declaring object; null when it was not found.</summary>
    public MethodDelegateActionP1Base? Method;

    /// <summary>When set the method runs only once play has started.</summary>
    public bool PlaymodeOnly { get; }

    public void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        Method ??= MemberMethodLookup.Find<MethodDelegateActionP1Base>(MemData, MethodName);
    }
}
