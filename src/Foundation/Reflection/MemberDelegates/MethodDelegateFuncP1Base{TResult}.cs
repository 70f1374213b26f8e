using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invokers with result of one parameter, passed untyped. Such an invoker of a parameterless instance method also
/// serves as a read-only member value wherever a property or field of type <typeparamref name="TResult"/> would.
/// </summary>
public abstract class MethodDelegateFuncP1Base<TResult> : MethodDelegateFuncBase<TResult>, MemberValueDelegate<TResult>
{
    protected MethodDelegateFuncP1Base(MethodInfo method)
        : base(method)
    {
    }

    /// <summary>
    /// Calls the method on the untyped target <paramref name="P1"/>; a target of another type logs an error and
    /// gives the default result.
    /// </summary>
    public abstract TResult GetValue(object? P1);

    /// <summary>The context call with a target, skipped (default result) when the target is absent.</summary>
    public TResult GetValueWithContext<TContext>(GetWithContextInterface<TContext> getTarget, TContext context)
        where TContext : struct =>
        GetValueWithContext(getTarget, context, hasTarget: true, runWithNullTarget: false);
}
