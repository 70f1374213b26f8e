using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method with result taking 6 invoker parameters: an instance method's target and its
/// further parameters, or a static method's parameters.
/// </summary>
public sealed class MethodDelegateFunc<T, T2, T3, T4, T5, T6, TResult>
    : MethodDelegateFuncBase<T2, T3, T4, T5, T6, TResult>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateFunc(MethodInfo Method)
        : base(Method)
    {
        Func = CallableBinding.Bind<Func<T, T2, T3, T4, T5, T6, TResult>>(Method);
    }

    /// <summary>
    /// Wraps an existing callable; <see cref="MethodDelegateBase.Method"/> is the method it is bound to.
    /// </summary>
    public MethodDelegateFunc(Func<T, T2, T3, T4, T5, T6, TResult> Func)
        : base(MethodOf(Func))
    {
        this.Func = Func;
    }

    public Func<T, T2, T3, T4, T5, T6, TResult> Func { get; }

    /// <summary>Typed call; a failure of the method is logged and gives the default result.</summary>
    public TResult GetValue(T Param1, T2 Param2, T3 Param3, T4 Param4, T5 Param5, T6 Param6)
    {
        try
        {
            return Func(Param1, Param2, Param3, Param4, Param5, Param6);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1, Param2, Param3, Param4, Param5, Param6]);
            return default!;
        }
    }

    public override object? GetValueObject(object?[]? args)
    {
        if (!HasArgs(args, 6))
        {
            return null;
        }

        return GetValue(
            CastOrDefault<T>(args[0]),
            CastOrDefault<T2>(args[1]),
            CastOrDefault<T3>(args[2]),
            CastOrDefault<T4>(args[3]),
            CastOrDefault<T5>(args[4]),
            CastOrDefault<T6>(args[5]));
    }

    public override TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            return GetValue(
                getTarget.GetArgValueOrDefault<T>(0, context),
                getTarget.GetArgValueOrDefault<T2>(1, context),
                getTarget.GetArgValueOrDefault<T3>(2, context),
                getTarget.GetArgValueOrDefault<T4>(3, context),
                getTarget.GetArgValueOrDefault<T5>(4, context),
                getTarget.GetArgValueOrDefault<T6>(5, context));
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return default!;
        }

        return GetValue(
            target,
            getTarget.GetArgValueOrDefault<T2>(0, context),
            getTarget.GetArgValueOrDefault<T3>(1, context),
            getTarget.GetArgValueOrDefault<T4>(2, context),
            getTarget.GetArgValueOrDefault<T5>(3, context),
            getTarget.GetArgValueOrDefault<T6>(4, context));
    }
}
