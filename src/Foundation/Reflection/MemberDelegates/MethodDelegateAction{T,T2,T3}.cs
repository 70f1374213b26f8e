using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method without result taking 3 invoker parameters: an instance method's target
/// and its further parameters, or a static method's parameters.
/// </summary>
public sealed class MethodDelegateAction<T, T2, T3> : MethodDelegateActionP3Base<T2, T3>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateAction(MethodInfo Method)
        : base(Method)
    {
        Action = CallableBinding.Bind<Action<T, T2, T3>>(Method);
    }

    /// <summary>
    /// Wraps an existing callable; <see cref="MethodDelegateBase.Method"/> is the method it is bound to.
    /// </summary>
    public MethodDelegateAction(Action<T, T2, T3> Action)
        : base(MethodOf(Action))
    {
        this.Action = Action;
    }

    public Action<T, T2, T3> Action { get; }

    /// <summary>Typed call; a failure of the method is logged.</summary>
    public void RunAction(T Param1, T2 Param2, T3 Param3)
    {
        try
        {
            Action(Param1, Param2, Param3);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1, Param2, Param3]);
        }
    }

    public override void RunAction(object? P1, T2 Param2, T3 Param3)
    {
        if (TryConvertTarget(P1, out T target))
        {
            RunAction(target, Param2, Param3);
        }
    }

    public override void RunActionObject(object?[]? args)
    {
        if (!HasArgs(args, 3))
        {
            return;
        }

        RunAction(CastOrDefault<T>(args[0]), CastOrDefault<T2>(args[1]), CastOrDefault<T3>(args[2]));
    }

    public override void RunWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            RunAction(
                getTarget.GetArgValueOrDefault<T>(0, context),
                getTarget.GetArgValueOrDefault<T2>(1, context),
                getTarget.GetArgValueOrDefault<T3>(2, context));
            return;
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return;
        }

        RunAction(
            target,
            getTarget.GetArgValueOrDefault<T2>(0, context),
            getTarget.GetArgValueOrDefault<T3>(1, context));
    }
}
