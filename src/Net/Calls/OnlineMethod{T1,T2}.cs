using System.Collections.Immutable;
using Engine.Randomness;
using Foundation.Util.Commands;
using GameEvents;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method with two arguments; see <see cref="OnlineMethod"/>. Main thread only.
/// </summary>
public class OnlineMethod<T1, T2> : OnlineMethodVoidBase
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1), typeof(T2)];
    private MethodDelegateActionP3Base<T1, T2>? _invoker;
    private CallArguments? _sendArguments;

    /// <summary>Fired right before the body, on every peer that runs the call.</summary>
    public GameEvent<T1, T2> Event_BeforeCalled { get; } = new();

    /// <summary>Fired right after the body, on every peer that runs the call.</summary>
    public GameEvent<T1, T2> Event_AfterCalled { get; } = new();

    /// <summary>The body's invoker; null while unbound or when the body takes other arguments.</summary>
    public MethodDelegateActionP3Base<T1, T2>? MethodDelegate => _invoker;

    public override ImmutableArray<Type> ParameterTypes => Types;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call with the arguments; see <see cref="OnlineMethod.Run"/>.
    /// </summary>
    public void Run(bool sendOnline, T1 argument1, T2 argument2)
    {
        object?[]? args = WillSend(sendOnline) ? SendArguments(argument1, argument2) : null;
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

            BaseRun(argument1, argument2);
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer.</summary>
    public void RunOnline(T1 argument1, T2 argument2) => Run(true, argument1, argument2);

    /// <summary>Runs the call here only.</summary>
    public void RunLocal(T1 argument1, T2 argument2) => Run(false, argument1, argument2);

    /// <summary>Sends the call to <paramref name="client"/> alone, with seed 0; nothing runs here.</summary>
    public void RunOnlineOnlyToClient(NetClient client, T1 argument1, T2 argument2) =>
        RunOnlineOnlyToClient(client, SendArguments(argument1, argument2));

    /// <summary>Sends the call to <paramref name="clients"/> only; see <see cref="OnlineMethodBase.RunOnlineOnlyToClients"/>.</summary>
    public void RunOnlineOnlyToClients(ICollection<NetClient> clients, T1 argument1, T2 argument2) =>
        RunOnlineOnlyToClients(clients, new object?[] { argument1, argument2 });

    /// <summary>
    /// Runs the call with the arguments the context gives by index; sent unless the context is local only, and only
    /// when the method can sync.
    /// </summary>
    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context) && IsSyncableOnline;
        ArgumentNullException.ThrowIfNull(getTarget);
        Run(sendOnline, getTarget.GetArgValueOrDefault<T1>(0, context), getTarget.GetArgValueOrDefault<T2>(1, context));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateActionP3Base<T1, T2>;
        if (SaveLocation.IsSingletonLocation() && MemberInfo?.HasAttribute<ConsoleCommandAttribute>() == true)
        {
            AddConsoleCommandForVariable(new Action<T1, T2>(RunOnline));
        }
    }

    protected override void RanFromOnlineWithArgs(object?[]? args)
    {
        BaseRun(ArgumentAt<T1>(args, 0), ArgumentAt<T2>(args, 1));
    }

    private object?[] SendArguments(T1 argument1, T2 argument2)
    {
        CallArguments arguments = _sendArguments ??= new CallArguments(2);
        arguments.Set(0, argument1);
        arguments.Set(1, argument2);
        return arguments.Values;
    }

    private void BaseRun(T1 argument1, T2 argument2)
    {
        CheckDeclaredByObjectIsInitialized();
        Event_BeforeCalled.Invoke(argument1, argument2);
        _invoker!.RunAction(DeclaredByObject, argument1, argument2);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([argument1!, argument2!]);
        }

        Event_AfterCalled.Invoke(argument1, argument2);
    }
}
