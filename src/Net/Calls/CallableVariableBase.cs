using System.Collections.Immutable;
using Engine;
using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Base of networked members that are run rather than set: online methods, net events and other callables. Knows
/// its parameter types and the example variables that pack its arguments, judges who may call it, and runs a call
/// that a peer sent. Main thread only.
/// </summary>
public abstract class CallableVariableBase : NetVariableBase
{
    private object?[]? _receivedArguments;
    private bool _receivedArgumentsInUse;

    /// <summary>The types of the callable's parameters, in order; none here.</summary>
    public virtual ImmutableArray<Type> ParameterTypes => ImmutableArray<Type>.Empty;

    /// <summary>The member's binding record; null while unbound.</summary>
    public abstract NetVariableCallableBaseAttribute? CallableMemberInfo { get; }

    /// <summary>The member's binding record; null while unbound. Same as <see cref="CallableMemberInfo"/>.</summary>
    public NetVariableCallableBaseAttribute? CallableAttribute => CallableMemberInfo;

    /// <summary>
    /// The example variable that packs each parameter, null where none converts its type; worked out on first use.
    /// Empty while unbound.
    /// </summary>
    public IReadOnlyList<NetVariableValueBase?> ParameterNetValueExamplesForBitPacking =>
        CallableMemberInfo?.GetParameterExamples(ParameterTypes) ?? [];

    /// <summary>The client whose call of this member runs or ran last; null for a call that started here.</summary>
    public NetClient? LastReceivedFromClient { get; protected set; }

    /// <summary>
    /// Whether a received call's argument array may be refilled by the next received call: true where the run only
    /// takes the arguments out of it. Events hand their array to listeners, which may keep it.
    /// </summary>
    private protected virtual bool ReusesReceivedArguments => false;

    /// <summary>
    /// Whether <paramref name="client"/> may run this call with <paramref name="args"/>: the member's own permission,
    /// else, for an online method, the first parameter marked <see cref="ParameterSetsOnlinePermissionAttribute"/>
    /// (a variable the client may change, or a component it has authority over). A refusal is logged when
    /// <paramref name="errorOrWarningOnFailed"/> is set.
    /// </summary>
    public bool ClientHasOnlinePermissionBasedOnParameters(
        NetClient? client, object?[]? args, bool errorOrWarningOnFailed)
    {
        if (ClientHasOnlinePermission(client, true, false))
        {
            return true;
        }

        if (client is not null && this is OnlineMethodBase && args is { Length: > 0 }
            && PermissionFromMarkedParameter(client, args))
        {
            return true;
        }

        ClientHasOnlinePermission(client, true, errorOrWarningOnFailed);
        return false;
    }

    /// <summary>
    /// Runs a call that <paramref name="client"/> sent, under <paramref name="seed"/> (0: none); nothing is sent. A
    /// call from a client that is gone is refused with a warning: it must not run as if this peer had started it.
    /// </summary>
    public void RunWithSeedFromOtherClient(NetClient client, int seed, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!EngineObject.IsAlive(client))
        {
            Runtime.Current.Log.Warning("NetVar: Ignoring received Callable " + this + " from a client that is gone");
            return;
        }

        RunWithSeedFromOtherClientCore(client, seed, args);
    }

    /// <summary>
    /// Runs the member from a generic execution context: the context supplies the arguments by index, and an
    /// execution context that is local only keeps the run on this peer.
    /// </summary>
    public abstract void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
        where TContext : struct;

    /// <summary>The argument at <paramref name="index"/> as a <typeparamref name="T"/>; missing or another type gives the default.</summary>
    protected static T ArgumentAt<T>(object?[]? args, int index) =>
        ReflectionUtils.CastOrDefault<T>(args is not null && index < args.Length ? args[index] : null);

    /// <summary>True when <paramref name="context"/> asks that the run not be sent.</summary>
    protected static bool IsLocalOnlyContext<TContext>(TContext context) where TContext : struct =>
        context is NetVariableExecutionContextInterface { LocalOnly: true };

    /// <summary>The run of a received call, after the sender has been checked.</summary>
    protected abstract void RunWithSeedFromOtherClientCore(NetClient client, int seed, object?[]? args);

    /// <summary>
    /// Has the local client send this callable with seed 0 to <paramref name="onlyToClient"/>, else to every peer;
    /// nothing while this peer is neither online nor recording.
    /// </summary>
    protected void SendOnlineCallable(object?[]? args, NetClient? onlyToClient)
    {
        if (NetClientLocal.Instance is { IsOnlineOrRecordingData: true } local)
        {
            local.SendOnlineCallable(this, 0, args, onlyToClient, null);
        }
    }

    /// <summary>
    /// False, with the refusal logged, when a run asked to send would be refused for the local client's permission:
    /// it then runs nowhere, so no peer keeps a change the others refuse. Offline, before joining, or when the member
    /// cannot sync, the run goes on here as usual.
    /// </summary>
    protected bool LocalClientMaySend(bool sendOnline, object?[]? args)
    {
        if (!sendOnline || NetClientLocal.Instance is not { IsOnlineOrRecordingData: true } || !IsSyncableOnline
            || NetVariablesStartup.FailedPermissionsAllowed)
        {
            return true;
        }

        return ClientHasOnlinePermissionBasedOnParameters(NetClient.LocalInstance, args, true);
    }

    /// <summary>
    /// The array a received call's arguments are read into: this member's kept one while it is free and may be
    /// reused, else a new one. Hand it back with <see cref="ReleaseReceivedArguments"/> once the call has run.
    /// </summary>
    internal object?[] TakeReceivedArguments(int count)
    {
        if (!ReusesReceivedArguments || _receivedArgumentsInUse)
        {
            return new object?[count];
        }

        _receivedArgumentsInUse = true;
        if (_receivedArguments is not { } kept || kept.Length != count)
        {
            kept = _receivedArguments = new object?[count];
        }

        return kept;
    }

    /// <summary>Frees this member's kept argument array when it is <paramref name="args"/>; others are left to the GC.</summary>
    internal void ReleaseReceivedArguments(object?[]? args)
    {
        if (args is not null && ReferenceEquals(args, _receivedArguments))
        {
            CallArguments.ClearReferences(args);
            _receivedArgumentsInUse = false;
        }
    }

    private bool PermissionFromMarkedParameter(NetClient client, object?[] args)
    {
        IReadOnlyList<ParameterInfoData>? parameters = CallableMemberInfo?.Parameters;
        if (parameters is null)
        {
            return false;
        }

        for (int i = 0; i < parameters.Count; i++)
        {
            if (!parameters[i].HasAttribute<ParameterSetsOnlinePermissionAttribute>())
            {
                continue;
            }

            // Only the first marked parameter is looked at.
            return i < args.Length && args[i] switch
            {
                NetVariableBase variable => variable.ClientHasOnlinePermission(client, true, true),
                Component component => NetVariableExtensions.ClientHasNetAuthorityOnObject(component, client),
                _ => false,
            };
        }

        return false;
    }
}
