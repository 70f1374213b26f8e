using MemberDelegates;

namespace NetVariables;

/// <summary>Base of the online methods whose body returns a <typeparamref name="TResult"/>.</summary>
public abstract class OnlineReturnMethodBase<TResult> : OnlineReturnMethodBase
{
    public override Type ReturnType => typeof(TResult);

    /// <summary>
    /// Runs the call with the arguments the context gives by index and returns the local result; sent unless the
    /// context is an execution context that is local only.
    /// </summary>
    public abstract TResult ReturnWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
        where TContext : struct;

    public override object? ReturnWithContextObj<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context) =>
        ReturnWithContext(getTarget, context);

    /// <summary>Runs the call from a context and drops the result.</summary>
    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context) =>
        ReturnWithContext(getTarget, context);
}
