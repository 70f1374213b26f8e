using System.Collections.Immutable;
using Engine.Randomness;
using Foundation.Util.Commands;
using GameEvents;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method with five arguments; see <see cref="OnlineMethod"/>. The events carry one tuple of the arguments. Main thread only.
/// </summary>
public class OnlineMethod<T1, T2, T3, T4, T5> : OnlineMethodVoidBase
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1), typeof(T2), typeof(T3), typeof(T4), typeof(T5)];
    private MethodDelegateActionP6Base<T1, T2, T3, T4, T5>? _invoker;
    private CallArguments? _sendArguments;

    /// <summary>Fired right before the body, on every peer that runs the call.</summary>
    public GameEvent<(T1, T2, T3, T4, T5)> Event_BeforeCalled { get; } = new();

    /// <summary>Fired right after the body, on every peer that runs the call.</summary>
    public GameEvent<(T1, T2, T3, T4, T5)> Event_AfterCalled { get; } = new();

    /// <summary>The body's invoker; null while unbound or when the body takes other arguments.</summary>
    public MethodDelegateActionP6Base<T1, T2, T3, T4, T5>? MethodDelegate => _invoker;

    public override ImmutableArray<Type> ParameterTypes => Types;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call with the arguments; see <see cref="OnlineMethod.Run"/>.
    /// </summary>
    public void Run(bool sendOnline, T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5)
    {
        object?[]? args = WillSend(sendOnline) ? SendArguments(argument1, argument2, argument3, argument4, argument5) : null;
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

            BaseRun(argument1, argument2, argument3, argument4, argument5);
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer.</summary>
    public void RunOnline(T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5) => Run(true, argument1, argument2, argument3, argument4, argument5);

    /// <summary>Runs the call here only.</summary>
    public void RunLocal(T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5) => Run(false, argument1, argument2, argument3, argument4, argument5);

    /// <summary>Sends the call to <paramref name="client"/> alone, with seed 0; nothing runs here.</summary>
    public void RunOnlineOnlyToClient(NetClient client, T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5) =>
        RunOnlineOnlyToClient(client, SendArguments(argument1, argument2, argument3, argument4, argument5));

    /// <summary>Sends the call to <paramref name="clients"/> only; see <see cref="OnlineMethodBase.RunOnlineOnlyToClients"/>.</summary>
    public void RunOnlineOnlyToClients(ICollection<NetClient> clients, T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5) =>
        RunOnlineOnlyToClients(clients, new object?[] { argument1, argument2, argument3, argument4, argument5 });

    /// <summary>
    /// Runs the call with the arguments the context gives by index; sent unless the context is local only, and only
    /// when the method can sync.
    /// </summary>
    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context) && IsSyncableOnline;
        ArgumentNullException.ThrowIfNull(getTarget);
        Run(sendOnline, getTarget.GetArgValueOrDefault<T1>(0, context), getTarget.GetArgValueOrDefault<T2>(1, context), getTarget.GetArgValueOrDefault<T3>(2, context), getTarget.GetArgValueOrDefault<T4>(3, context), getTarget.GetArgValueOrDefault<T5>(4, context));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateActionP6Base<T1, T2, T3, T4, T5>;
        if (SaveLocation.IsSingletonLocation() && MemberInfo?.HasAttribute<ConsoleCommandAttribute>() == true)
        {
            AddConsoleCommandForVariable(new Action<T1, T2, T3, T4, T5>(RunOnline));
        }
    }

    protected override void RanFromOnlineWithArgs(object?[]? args)
    {
        BaseRun(ArgumentAt<T1>(args, 0), ArgumentAt<T2>(args, 1), ArgumentAt<T3>(args, 2), ArgumentAt<T4>(args, 3), ArgumentAt<T5>(args, 4));
    }

    private object?[] SendArguments(T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5)
    {
        CallArguments arguments = _sendArguments ??= new CallArguments(5);
        arguments.Set(0, argument1);
        arguments.Set(1, argument2);
        arguments.Set(2, argument3);
        arguments.Set(3, argument4);
        arguments.Set(4, argument5);
        return arguments.Values;
    }

    private void BaseRun(T1 argument1, T2 argument2, T3 argument3, T4 argument4, T5 argument5)
    {
        CheckDeclaredByObjectIsInitialized();
        Event_BeforeCalled.Invoke((argument1, argument2, argument3, argument4, argument5));
        _invoker!.RunAction(DeclaredByObject, argument1, argument2, argument3, argument4, argument5);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([argument1!, argument2!, argument3!, argument4!, argument5!]);
        }

        Event_AfterCalled.Invoke((argument1, argument2, argument3, argument4, argument5));
    }
}
