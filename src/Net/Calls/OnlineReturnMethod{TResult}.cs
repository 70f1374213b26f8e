using Engine.Randomness;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method without arguments whose body returns a <typeparamref name="TResult"/>. <see cref="Run"/>
/// runs the body here, sends the call when asked, and returns the result computed here; the other peers run the
/// same body under the same seed and drop their result. Main thread only.
/// </summary>
public class OnlineReturnMethod<TResult> : OnlineReturnMethodBase<TResult>
{
    private MethodDelegateFuncP1Base<TResult>? _invoker;

    /// <summary>The body's invoker; null while unbound or when the body's types differ from the method's.</summary>
    public MethodDelegateFuncP1Base<TResult>? MethodDelegate => _invoker;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call and returns the body's result on this peer; the default when unbound, or when the call would be
    /// sent without permission. A local run does not report an earlier remote sender as its caller.
    /// </summary>
    public TResult Run(bool sendOnline)
    {
        object?[]? args = WillSend(sendOnline) ? null : null;
        if (!MayStartHere(sendOnline, args))
        {
            return default!;
        }

        LastReceivedFromClient = null;
        RandomState outside = BeforeRun(sendOnline);
        try
        {
            if (WillSend(sendOnline))
            {
                SendWithLastSeed(args);
            }

            return BaseRun();
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer; the result computed here.</summary>
    public TResult RunOnline() => Run(true);

    /// <summary>Runs the call here only.</summary>
    public TResult RunLocal() => Run(false);

    public override TResult ReturnWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context);
        return Run(sendOnline);
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateFuncP1Base<TResult>;
    }

    protected override void RanFromOnlineWithArgs(object?[]? args) =>
        BaseRun();

    private TResult BaseRun()
    {
        TResult result = _invoker!.GetValue(DeclaredByObject);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([]);
        }

        return result;
    }
}
