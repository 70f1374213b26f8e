using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method with result taking 1 invoker parameter: an instance method's target and its
/// further parameters, or a static method's parameters.
/// </summary>
public sealed class MethodDelegateFunc<T, TResult> : MethodDelegateFuncP1Base<TResult>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateFunc(MethodInfo Method)
        : base(Method)
    {
        Func = CallableBinding.Bind<Func<T, TResult>>(Method);
    }

    /// <summary>
    /// Wraps an existing callable; <see cref="MethodDelegateBase.Method"/> is the method it is bound to.
    /// </summary>
    public MethodDelegateFunc(Func<T, TResult> Func)
        : base(MethodOf(Func))
    {
        this.Func = Func;
    }

    public Func<T, TResult> Func { get; }

    /// <summary>Typed call; a failure of the method is logged and gives the default result.</summary>
    public TResult GetValue(T Param1)
    {
        try
        {
            return Func(Param1);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1]);
            return default!;
        }
    }

    public override TResult GetValue(object? P1) =>
        TryConvertTarget(P1, out T target) ? GetValue(target) : default!;

    public override object? GetValueObject(object?[]? args)
    {
        if (!HasArgs(args, 1))
        {
            return null;
        }

        return GetValue(CastOrDefault<T>(args[0]));
    }

    /// <summary>Calls the method on one untyped target and returns the result boxed.</summary>
    public object? GetValueObject(object? Target) => GetValue(Target);

    /// <summary>
    /// Whether the method's result on <paramref name="target"/> is an empty list or text or its type's default; a
    /// target of another type logs an error and gives false.
    /// </summary>
    public override bool IsDefaultValueOn(object? target) =>
        TryConvertTarget(target, out T converted) && IsDefaultResult(GetValue(converted));

    public override TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            return GetValue(getTarget.GetArgValueOrDefault<T>(0, context));
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return default!;
        }

        return GetValue(target);
    }
}
