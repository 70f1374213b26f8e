using System.Collections.Immutable;
using Engine;

namespace NetVariables;

/// <summary>
/// Base of networked members that are run rather than set: online methods, net events and other callables. Knows
/// its parameter types and the example variables that pack its arguments, judges who may call it, and runs a call
/// that a peer sent under that peer's seed. Main thread only.
/// </summary>
public abstract class CallableVariableBase : NetVariableBase
{
    private NetVariableCallableBaseAttribute? _callableAttribute;

    /// <summary>The types of the callable's parameters, in order; none here.</summary>
    public virtual ImmutableArray<Type> ParameterTypes => ImmutableArray<Type>.Empty;

    /// <summary>The member's callable attribute; null while unbound.</summary>
    public NetVariableCallableBaseAttribute? CallableAttribute => _callableAttribute;

    /// <summary>
    /// The example variable that packs each parameter, null where none converts its type; set up on first use. Empty
    /// while unbound.
    /// </summary>
    public IReadOnlyList<NetVariableValueBase?> ParameterNetValueExamplesForBitPacking =>
        _callableAttribute?.GetParameterExamples(ParameterTypes) ?? [];

    /// <summary>The client whose call of this member runs or ran last; null for a call that started here.</summary>
    public NetClient? LastReceivedFromClient { get; protected set; }

    /// <summary>The seed of the call that runs or ran last.</summary>
    public int LastSeed { get; protected set; }

    /// <summary>
    /// Whether <paramref name="client"/> may call this member: the member's own permission decides, and a refusal is
    /// logged when <paramref name="errorOrWarningOnFailed"/> is set.
    /// </summary>
    public bool ClientHasOnlinePermissionBasedOnParameters(
        NetClient? client, object?[]? args, bool errorOrWarningOnFailed) =>
        ClientHasOnlinePermission(client, true, errorOrWarningOnFailed);

    /// <summary>
    /// Runs the body here for a call that <paramref name="client"/> sent, with the engine's random state seeded by
    /// <paramref name="seed"/> (0: a fresh seed); nothing is sent. The client is the run's last sender. Here it only
    /// records the sender and seed; callables with a body run it.
    /// </summary>
    public virtual void RunWithSeedFromOtherClient(NetClient client, int seed, object?[]? args) =>
        RecordReceived(client, seed);

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _callableAttribute = MemberInfo?.GetAttribute<NetVariableCallableBaseAttribute>();
    }

    /// <summary>The argument at <paramref name="index"/> as a <typeparamref name="T"/>; null gives the default.</summary>
    /// <exception cref="InvalidCastException">The argument is of another type.</exception>
    protected static T ArgumentAt<T>(object?[]? args, int index) =>
        args is not null && index < args.Length && args[index] is { } value ? (T)value : default!;

    /// <summary>The seed a received call runs under: its own, or a fresh one for 0.</summary>
    protected static int SeedToRun(int seed) => seed != 0 ? seed : OnlineMethodRunner.DrawSeed();

    /// <summary>Records the sender and seed of a received call.</summary>
    protected void RecordReceived(NetClient client, int seed)
    {
        ArgumentNullException.ThrowIfNull(client);
        LastReceivedFromClient = EngineObject.IsAlive(client) ? client : null;
        LastSeed = seed;
    }
}
