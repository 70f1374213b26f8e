using System.Diagnostics.CodeAnalysis;
using Engine;
using GameSingletons;
using QueuedLoadEvents;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// What the receiving side of one runtime reads for every message, found once instead of through the current
/// runtime each time: the singleton slots (their instances are read live, so a replaced singleton is seen at once),
/// the id table of the networked objects, and the addressed members by type and member number. Main thread only.
/// </summary>
internal sealed class NetReceiveContext
{
    // Only members found are kept: type records and their members are only ever added, never replaced or removed,
    // so a member found once stays the one a fresh look-up finds. A miss is looked up again each time.
    private readonly Dictionary<long, NetReceiveMember> _members = new();
    private readonly SingletonSlot<NetVariablesStartup> _startup;
    private readonly SingletonSlot<ServerSystem> _server;
    private readonly SingletonSlot<QueuedLoadEventsSystem> _queuedLoadEvents;
    private long _lastKey;
    private NetReceiveMember? _last;

    private NetReceiveContext(Runtime runtime)
    {
        _startup = SingletonSlot<NetVariablesStartup>.Of(runtime);
        _server = SingletonSlot<ServerSystem>.Of(runtime);
        _queuedLoadEvents = SingletonSlot<QueuedLoadEventsSystem>.Of(runtime);
        Objects = NetObjectsState.Of(runtime);
    }

    /// <summary>The runtime's networked-object state, with its id table.</summary>
    public NetObjectsState Objects { get; }

    /// <summary>This runtime's live start-up object, as its Instance reads it.</summary>
    public NetVariablesStartup? Startup => _startup.Live;

    /// <summary>This runtime's live server system, as its Instance reads it.</summary>
    public ServerSystem? Server => _server.Live;

    /// <summary>This runtime's queued-load events system, made on first use as its Instance does.</summary>
    public QueuedLoadEventsSystem? QueuedLoadEvents => _queuedLoadEvents.Live ?? QueuedLoadEventsSystem.Instance;

    /// <summary>As <see cref="NetVariablesStartup.FailedPermissionsAllowed"/> in this runtime.</summary>
    public bool FailedPermissionsAllowed =>
        Startup?.StillAllowFailedPermissions ?? NetVariablesStartup.DefaultStillAllowFailedPermissions;

    /// <summary>As <see cref="NetVariablesStartup.PermissionCheckingOn"/> in this runtime.</summary>
    public bool PermissionCheckingOn => Startup?.DoPermissionChecking ?? NetVariablesStartup.DefaultDoPermissionChecking;

    /// <summary>Whether a game-state id travels with each value and call in this runtime.</summary>
    public bool GameStateIdOn => Startup is { AlwaysSendAndCheckGameStateID: true };

    /// <summary>This runtime's game-state id; 0 without a server system.</summary>
    public byte LocalGameStateId => Server?.GameStateID ?? 0;

    public static NetReceiveContext Of(Runtime runtime) => runtime.GetOrCreateService(static rt => new NetReceiveContext(rt));

    /// <summary>The owner's type record and the member named by the type and member numbers; false when either is missing.</summary>
    public bool TryGetMember(int type, int member, [NotNullWhen(true)] out NetReceiveMember? found)
    {
        long key = ((long)type << 32) | (uint)member;
        // Messages to one member tend to come in runs (one variable changed on many objects).
        if (key == _lastKey && _last is { } last)
        {
            found = last;
            return true;
        }

        if (_members.TryGetValue(key, out found))
        {
            _lastKey = key;
            _last = found;
            return true;
        }

        if (!TypeData.TryGetTypeDataByFullNameNum(type, out TypeData? typeData)
            || !typeData.PropertyIDs.TryGetValue(member, out PropertyInfoData? property))
        {
            return false;
        }

        found = new NetReceiveMember(typeData, property);
        _members[key] = found;
        _lastKey = key;
        _last = found;
        return true;
    }
}

/// <summary>An addressed member as resolved once: the owner's type record and the property.</summary>
internal sealed record NetReceiveMember(TypeData TypeData, PropertyInfoData Property);
