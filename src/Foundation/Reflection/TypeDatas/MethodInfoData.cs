using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>The record of one method, with its invoker made on first request.</summary>
public sealed class MethodInfoData : MethodBaseData
{
    private MethodDelegateBase? _invoker;

    /// <summary>Builds the record of <paramref name="method"/>; its member setup hooks run last.</summary>
    public MethodInfoData(MethodInfo method)
        : base(method)
    {
        MethodInfo = method;
        SetupAttributes();
    }

    public MethodInfo MethodInfo { get; }

    public override Type ReturnType => MethodInfo.ReturnType;

    /// <summary>
    /// The method's invoker, made once and kept. Null, with an error logged, for a method of an open generic type or
    /// when the factory fails; the next request tries again.
    /// </summary>
    public MethodDelegateBase? GetMethodDelegate()
    {
        if (Volatile.Read(ref _invoker) is { } cached)
        {
            return cached;
        }

        if (ReflectedType.ContainsGenericParameters)
        {
            ReflectionLog.Error(
                "Cant create MethodDelegate: ReflectedType " + TextOf(ReflectedType) + " has generic parameters");
            return null;
        }

        return MethodDelegateBase.CreateDelegate(MethodInfo) is { } created
            ? Interlocked.CompareExchange(ref _invoker, created, null) ?? created
            : null;
    }
}
