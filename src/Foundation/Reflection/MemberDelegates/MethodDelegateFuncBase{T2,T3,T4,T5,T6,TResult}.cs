using System.Reflection;

namespace MemberDelegates;

/// <summary>Invokers with result of six parameters; there is no untyped-target call for this many.</summary>
public abstract class MethodDelegateFuncBase<T2, T3, T4, T5, T6, TResult> : MethodDelegateFuncBase<TResult>
{
    protected MethodDelegateFuncBase(MethodInfo method)
        : base(method)
    {
    }
}
