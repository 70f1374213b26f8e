using System.Collections;
using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a method whose result is a <typeparamref name="TResult"/>.</summary>
public abstract class MethodDelegateFuncBase<TResult> : MethodDelegateFuncBase
{
    protected MethodDelegateFuncBase(MethodInfo method)
        : base(method)
    {
    }

    public override Type ReturnType => typeof(TResult);

    /// <summary>
    /// A fresh box of <c>default(TResult)</c> for value types (0, false, an all-zero structure); null otherwise.
    /// </summary>
    public override object? GetDefaultReturn => default(TResult);

    public override object? GetValueWithContextObj<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget) =>
        GetValueWithContext(getTarget, context, hasTarget, runWithNullTarget);

    /// <summary>
    /// Call with the arguments from a context source. With <paramref name="hasTarget"/> the target comes from
    /// <see cref="GetWithContextInterface{C}.GetTarget{T}"/> and the method's own parameters from context arguments 0
    /// on; an absent target gives the default result unless <paramref name="runWithNullTarget"/>. Without it every
    /// invoker parameter is a context argument, the target being argument 0.
    /// </summary>
    public abstract TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
        where TContext : struct;

    /// <summary>
    /// <see cref="MethodDelegateBase.GetValueObject"/> as a <typeparamref name="TResult"/>; the default result when
    /// the list was absent or too short.
    /// </summary>
    public TResult GetValueObjectArgs(object?[]? args) => GetValueObject(args) is TResult result ? result : default!;

    /// <summary>An empty list or array, an empty text, or a value equal to the type's default.</summary>
    protected static bool IsDefaultResult(TResult value)
    {
        if (value is IList { Count: 0 } || value is string { Length: 0 })
        {
            return true;
        }

        return MemberValueEquality<TResult>.AreEqual(value, default!);
    }
}
