using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invokers with result of 3 parameters whose first one (the target) is passed untyped and the others typed, for
/// callers that know the argument and result types but not the type that declares the method.
/// </summary>
public abstract class MethodDelegateFuncP3Base<T2, T3, TResult> : MethodDelegateFuncBase<TResult>
{
    protected MethodDelegateFuncP3Base(MethodInfo method)
        : base(method)
    {
    }

    /// <summary>
    /// Calls the method on the untyped target <paramref name="P1"/>; a target of another type logs an error and
    /// gives the default result.
    /// </summary>
    public abstract TResult GetValue(object? P1, T2 Param2, T3 Param3);
}
