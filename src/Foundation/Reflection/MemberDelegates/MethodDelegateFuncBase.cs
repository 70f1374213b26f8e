using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method with result. Every call returns: a failure of the method is logged and gives the default
/// result, a target of the wrong type is logged and gives the default, and an untyped argument list that is absent
/// or too short gives null without running anything.
/// </summary>
public abstract class MethodDelegateFuncBase : MethodDelegateBase
{
    protected MethodDelegateFuncBase(MethodInfo method)
        : base(method)
    {
    }

    /// <summary>The method's result type.</summary>
    public abstract Type ReturnType { get; }

    /// <summary>The default of the result type, boxed for value types; null for reference types.</summary>
    public abstract object? GetDefaultReturn { get; }

    /// <summary>
    /// Whether the method's result on <paramref name="target"/> counts as a default value; false here.
    /// </summary>
    public virtual bool IsDefaultValueOn(object? target) => false;

    /// <summary>
    /// The context call of <see cref="MethodDelegateFuncBase{TResult}.GetValueWithContext{TContext}"/>, boxed.
    /// </summary>
    public abstract object? GetValueWithContextObj<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
        where TContext : struct;
}
