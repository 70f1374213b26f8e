using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>The record of one constructor, with its invoker made on first request.</summary>
public sealed class ConstructorInfoData : MethodBaseData
{
    private ConstructorDelegateBase? _invoker;

    /// <summary>Builds the record of <paramref name="constructor"/>; its member setup hooks run last.</summary>
    public ConstructorInfoData(ConstructorInfo constructor)
        : base(constructor)
    {
        ConstructorInfo = constructor;
        SetupAttributes();
    }

    public ConstructorInfo ConstructorInfo { get; }

    /// <summary>The type the constructor builds.</summary>
    public override Type ReturnType => ReflectedType;

    /// <summary>
    /// The constructor's invoker, made once and kept; null without a message when none can be made for an open
    /// generic type, and null when the factory fails (it logs why).
    /// </summary>
    public ConstructorDelegateBase? GetMethodDelegate()
    {
        if (!CanCreateDelegate())
        {
            return null;
        }

        if (Volatile.Read(ref _invoker) is { } cached)
        {
            return cached;
        }

        return ConstructorDelegateBase.CreateDelegate(ConstructorInfo) is { } created
            ? Interlocked.CompareExchange(ref _invoker, created, null) ?? created
            : null;
    }
}
