using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method without result whose one invoker parameter is taken by reference: a parameterless instance
/// method of a value type, or a static method whose only parameter is by reference. The typed call hands the
/// caller's variable to the method, so its changes reach the caller.
/// </summary>
public sealed class MethodDelegateActionRef<T> : MethodDelegateActionP1Base
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateActionRef(MethodInfo Method)
        : base(Method)
    {
        Action = CallableBinding.Bind<ActionDelegate>(Method);
    }

    public delegate void ActionDelegate(ref T target);

    public ActionDelegate Action { get; }

    /// <summary>Typed call on the caller's variable; a failure of the method is logged.</summary>
    public void RunAction(ref T Param1)
    {
        try
        {
            Action(ref Param1);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1]);
        }
    }

    /// <summary>Runs the method on a copy of the untyped target; the boxed value passed in is not changed.</summary>
    public override void RunAction(object? P1)
    {
        if (TryConvertTarget(P1, out T target))
        {
            RunAction(ref target);
        }
    }

    public override void RunActionObject(object?[]? args)
    {
        if (!HasArgs(args, 1))
        {
            return;
        }

        T target = CastOrDefault<T>(args[0]);
        RunAction(ref target);
    }

    /// <summary>
    /// With a target, the target as the method left it is handed back, also when the call was skipped.
    /// </summary>
    public override void RunWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            T argument = getTarget.GetArgValueOrDefault<T>(0, context);
            RunAction(ref argument);
            return;
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is not null || runWithNullTarget)
        {
            RunAction(ref target);
        }

        getTarget.SetTargetValue(target, context);
    }
}
