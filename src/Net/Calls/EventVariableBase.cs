using Engine;
using GameEvents;
using GameEvents.Internal;

namespace NetVariables;

/// <summary>
/// Base of net events: members without a body whose firing runs their subscribers here and, when asked, on every
/// other peer with the same arguments. No seed is shared: a firing travels with seed 0 and the engine generator is
/// neither seeded nor restored. Main thread only.
/// </summary>
public abstract class EventVariableBase : CallableVariableBase
{
    /// <summary>Fired on every firing, local or received, with the arguments untyped (null without arguments).</summary>
    public GameEventInternal<object?[]?> Event_OnCalledObjects { get; } = new();

    /// <summary>The binding record of the property; null before setup.</summary>
    public NetVariableEventAttribute? EventMemberInfo { get; private set; }

    public override NetVariableCallableBaseAttribute? CallableMemberInfo => EventMemberInfo;

    public override Type ReturnType => typeof(void);

    /// <summary>The typed event of the kind, as the common base, to subscribe without knowing the argument types.</summary>
    public abstract GameEventBase Event_OnCalledBase { get; }

    /// <summary>
    /// Fires the event from untyped arguments: an argument kind needs at least its arity of elements (extra ones are
    /// ignored) and otherwise logs an error and fires nothing.
    /// </summary>
    public abstract void RunEventWithObjArray(object?[]? args, bool SendOnline);

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        EventMemberInfo = MemberInfo?.GetAttribute<NetVariableEventAttribute>();
    }

    protected override void RunWithSeedFromOtherClientCore(NetClient client, int seed, object?[]? args)
    {
        LastReceivedFromClient = client;
        RunEventWithObjArray(args, false);
    }

    /// <summary>
    /// The shared first half of a firing: the declaring object initialised, the send when <paramref name="SendOnline"/>
    /// is set, the scripting-linked events and <see cref="Event_OnCalledObjects"/>. False, with nothing fired, when the
    /// send is refused for this peer's permission: the others would not run it, so it runs nowhere.
    /// </summary>
    internal bool TryRunning(bool SendOnline, object?[]? args, NetClient? onlyToClient = null)
    {
        CheckDeclaredByObjectIsInitialized();
        if (!LocalClientMaySend(SendOnline, args))
        {
            return false;
        }

        if (SendOnline)
        {
            SendOnlineCallable(args, onlyToClient);
        }

        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents(null!);
        }

        Event_OnCalledObjects.Invoke(args);
        return true;
    }

    /// <summary>True when <paramref name="args"/> holds at least <paramref name="arity"/> elements; logs otherwise.</summary>
    protected bool HasArguments(object?[]? args, int arity)
    {
        if (args is not null && args.Length >= arity)
        {
            return true;
        }

        Runtime.Current.Log.Error("Wrong number of Arguments for Event: " + this + " " + (args?.ToString() ?? ""));
        return false;
    }
}
