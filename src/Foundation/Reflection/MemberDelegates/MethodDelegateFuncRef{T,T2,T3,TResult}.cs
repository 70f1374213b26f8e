using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of an instance method with result of a value type, with 2 parameters: the typed call takes the
/// target by reference, so the method's changes reach the caller's variable; the other calls work on a copy.
/// </summary>
public sealed class MethodDelegateFuncRef<T, T2, T3, TResult> : MethodDelegateFuncP3Base<T2, T3, TResult>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateFuncRef(MethodInfo Method)
        : base(Method)
    {
        Func = CallableBinding.Bind<DelegateFunc>(Method);
    }

    public delegate TResult DelegateFunc(ref T target, T2 P1, T3 P2);

    public DelegateFunc Func { get; }

    /// <summary>Typed call; a failure of the method is logged and gives the default result.</summary>
    public TResult GetValue(ref T Param1, T2 Param2, T3 Param3)
    {
        try
        {
            return Func(ref Param1, Param2, Param3);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1, Param2, Param3]);
            return default!;
        }
    }

    /// <summary>Calls the method on a copy of the untyped target; the boxed value passed in is not changed.</summary>
    public override TResult GetValue(object? P1, T2 Param2, T3 Param3) =>
        TryConvertTarget(P1, out T target) ? GetValue(ref target, Param2, Param3) : default!;

    public override object? GetValueObject(object?[]? args)
    {
        if (!HasArgs(args, 3))
        {
            return null;
        }

        T target = CastOrDefault<T>(args[0]);
        return GetValue(ref target, CastOrDefault<T2>(args[1]), CastOrDefault<T3>(args[2]));
    }

    public override TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            T argument = getTarget.GetArgValueOrDefault<T>(0, context);
            return GetValue(
                ref argument,
                getTarget.GetArgValueOrDefault<T2>(1, context),
                getTarget.GetArgValueOrDefault<T3>(2, context));
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return default!;
        }

        return GetValue(
            ref target,
            getTarget.GetArgValueOrDefault<T2>(0, context),
            getTarget.GetArgValueOrDefault<T3>(1, context));
    }
}
