using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method without result whose first of two invoker parameters is taken by reference: an instance
/// method of a value type with one parameter, or a static method whose first of two parameters is by reference.
/// </summary>
public sealed class MethodDelegateActionRef<T, T2> : MethodDelegateActionP2Base<T2>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateActionRef(MethodInfo Method)
        : base(Method)
    {
        Action = CallableBinding.Bind<ActionDelegate>(Method);
    }

    public delegate void ActionDelegate(ref T target, T2 obj1);

    public ActionDelegate Action { get; }

    /// <summary>Typed call on the caller's variable; a failure of the method is logged.</summary>
    public void RunAction(ref T Param1, T2 Param2)
    {
        try
        {
            Action(ref Param1, Param2);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1, Param2]);
        }
    }

    /// <summary>Runs the method on a copy of the untyped target; the boxed value passed in is not changed.</summary>
    public override void RunAction(object? P1, T2 Param2)
    {
        if (TryConvertTarget(P1, out T target))
        {
            RunAction(ref target, Param2);
        }
    }

    public override void RunActionObject(object?[]? args)
    {
        if (!HasArgs(args, 2))
        {
            return;
        }

        T target = CastOrDefault<T>(args[0]);
        RunAction(ref target, CastOrDefault<T2>(args[1]));
    }

    /// <summary>With a target, the changed target is handed back after the method ran.</summary>
    public override void RunWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        if (!hasTarget)
        {
            T argument = getTarget.GetArgValueOrDefault<T>(0, context);
            RunAction(ref argument, getTarget.GetArgValueOrDefault<T2>(1, context));
            return;
        }

        T target = getTarget.GetTarget<T>(context);
        if (target is null && !runWithNullTarget)
        {
            return;
        }

        RunAction(ref target, getTarget.GetArgValueOrDefault<T2>(0, context));
        getTarget.SetTargetValue(target, context);
    }
}
