using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of an instance method with result of a value type, with 0 parameters: the typed call takes the
/// target by reference, so the method's changes reach the caller's variable; the other calls work on a copy.
/// </summary>
public sealed class MethodDelegateFuncRef<T, TResult> : MethodDelegateFuncP1Base<TResult>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateFuncRef(MethodInfo Method)
        : base(Method)
    {
        Func = CallableBinding.Bind<DelegateFunc>(Method);
    }

    public delegate TResult DelegateFunc(ref T target);

    public DelegateFunc Func { get; }

    /// <summary>Typed call; a failure of the method is logged and gives the default result.</summary>
    public TResult GetValue(ref T Param1)
    {
        try
        {
            return Func(ref Param1);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1]);
            return default!;
        }
    }

    /// <summary>Calls the method on a copy of the untyped target; the boxed value passed in is not changed.</summary>
    public override TResult GetValue(object? P1) =>
        TryConvertTarget(P1, out T target) ? GetValue(ref target) : default!;

    public override object? GetValueObject(object?[]? args)
    {
        if (!HasArgs(args, 1))
        {
            return null;
        }

        T target = CastOrDefault<T>(args[0]);
        return GetValue(ref target);
    }

    /// <summary>Calls the method on one untyped target and returns the result boxed.</summary>
    public object? GetValueObject(object? Target) => GetValue(Target);

    /// <summary>
    /// Whether the method's result on <paramref name="target"/> is an empty list or text or its type's default; a
    /// target of another type logs an error and gives false.
    /// </summary>
    public override bool IsDefaultValueOn(object? target) =>
        TryConvertTarget(target, out T converted) && IsDefaultResult(GetValue(ref converted));

    public override TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            T argument = getTarget.GetArgValueOrDefault<T>(0, context);
            return GetValue(ref argument);
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return default!;
        }

        return GetValue(ref target);
    }
}
