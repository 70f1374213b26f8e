using Engine.Randomness;
using Foundation.Util.Commands;
using GameEvents;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method without arguments. Its body is the declaring class's method named after the property with
/// "_Called". <see cref="Run"/> runs the body here and, when asked, on every other peer, under one shared random
/// seed; <see cref="Event_BeforeCalled"/> and <see cref="Event_AfterCalled"/> fire around the body on every peer
/// that runs it. Main thread only.
/// </summary>
public class OnlineMethod : OnlineMethodVoidBase
{
    private MethodDelegateActionP1Base? _invoker;

    /// <summary>Fired right before the body, on every peer that runs the call.</summary>
    public GameEvent Event_BeforeCalled { get; } = new();

    /// <summary>Fired right after the body, on every peer that runs the call.</summary>
    public GameEvent Event_AfterCalled { get; } = new();

    /// <summary>The body's invoker; null while unbound or when the body takes other arguments.</summary>
    public MethodDelegateActionP1Base? MethodDelegate => _invoker;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call: nothing when unbound, or when it would be sent without permission. Otherwise a new seed; the
    /// call is sent with it when <paramref name="sendOnline"/> is set and this peer is online or recording; then the
    /// body runs here under it. The engine generator is restored afterwards, even when the body throws.
    /// </summary>
    public void Run(bool sendOnline)
    {
        object?[]? args = WillSend(sendOnline) ? null : null;
        if (!MayStartHere(sendOnline, args))
        {
            return;
        }

        LastReceivedFromClient = null;
        RandomState outside = BeforeRun(sendOnline);
        try
        {
            if (WillSend(sendOnline))
            {
                SendWithLastSeed(args);
            }

            BaseRun();
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer.</summary>
    public void RunOnline() => Run(true);

    /// <summary>Runs the call here only.</summary>
    public void RunLocal() => Run(false);

    /// <summary>
    /// Runs the call with the arguments the context gives by index; sent unless the context is local only, and only
    /// when the method can sync.
    /// </summary>
    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context) && IsSyncableOnline;
        Run(sendOnline);
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateActionP1Base;
        if (SaveLocation.IsSingletonLocation() && MemberInfo?.HasAttribute<ConsoleCommandAttribute>() == true)
        {
            AddConsoleCommandForVariable(new Action(RunOnline));
        }
    }

    protected override void RanFromOnlineWithArgs(object?[]? args)
    {
        BaseRun();
    }

    private void BaseRun()
    {
        CheckDeclaredByObjectIsInitialized();
        Event_BeforeCalled.Invoke(false);
        _invoker!.RunAction(DeclaredByObject);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([]);
        }

        Event_AfterCalled.Invoke(false);
    }
}
