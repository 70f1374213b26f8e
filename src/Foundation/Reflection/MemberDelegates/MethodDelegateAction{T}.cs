using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method without result taking 1 invoker parameter: an instance method's target
/// and its further parameters, or a static method's parameters.
/// </summary>
public sealed class MethodDelegateAction<T> : MethodDelegateActionP1Base
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateAction(MethodInfo Method)
        : base(Method)
    {
        Action = CallableBinding.Bind<Action<T>>(Method);
    }

    /// <summary>
    /// Wraps an existing callable; <see cref="MethodDelegateBase.Method"/> is the method it is bound to.
    /// </summary>
    public MethodDelegateAction(Action<T> action)
        : base(MethodOf(action))
    {
        Action = action;
    }

    public Action<T> Action { get; }

    /// <summary>Typed call; a failure of the method is logged.</summary>
    public void RunAction(T Param1)
    {
        try
        {
            Action(Param1);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1]);
        }
    }

    public override void RunAction(object? P1)
    {
        if (TryConvertTarget(P1, out T target))
        {
            RunAction(target);
        }
    }

    public override void RunActionObject(object?[]? args)
    {
        if (!HasArgs(args, 1))
        {
            return;
        }

        RunAction(CastOrDefault<T>(args[0]));
    }

    public override void RunWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            RunAction(getTarget.GetArgValueOrDefault<T>(0, context));
            return;
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return;
        }

        RunAction(target);
    }
}
