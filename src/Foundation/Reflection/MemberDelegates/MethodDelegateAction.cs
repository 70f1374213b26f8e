using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a static method without parameters and without result.</summary>
public sealed class MethodDelegateAction : MethodDelegateActionBase
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateAction(MethodInfo Method)
        : base(Method)
    {
        Action = CallableBinding.Bind<Action>(Method);
    }

    /// <summary>
    /// Wraps an existing callable; <see cref="MethodDelegateBase.Method"/> is the method it is bound to.
    /// </summary>
    public MethodDelegateAction(Action action)
        : base(MethodOf(action))
    {
        Action = action;
    }

    public Action Action { get; }

    /// <summary>Runs the method; a failure is logged.</summary>
    public void RunAction()
    {
        try
        {
            Action();
        }
        catch (Exception exception)
        {
            ReportFailure(exception, []);
        }
    }

    /// <summary>Runs the method; there is nothing to take from the list, so it may be absent.</summary>
    public override void RunActionObject(object?[]? args) => RunAction();

    public override void RunWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget) =>
        RunAction();
}
