using BitPacking;
using Engine;
using GameSingletons;
using TypeDatas;

namespace NetVariables;

public sealed partial class NetClientLocal
{
    // A frame's value messages, and its calls, tend to address one member of many objects in a row.
    private NetAddressBytes _lastValueAddress;
    private NetAddressBytes _lastCallAddress;

    /// <summary>
    /// Sends the current value of <paramref name="netVal"/> at once, to <paramref name="onlyToClient"/>, else to every
    /// other peer (only those in <paramref name="onlyToClients"/> when given). Nothing is sent unless the variable
    /// syncs, the local client may change it (or failed permissions are allowed) and the peer is online or recording;
    /// an empty recipient list, or a game-state value before this client joined, sends nothing. With scene authority
    /// switching, a scene object's value goes only to the clients that have its scene. Allocates nothing.
    /// </summary>
    public void SyncNetValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        ArgumentNullException.ThrowIfNull(netVal);
        // This sender's own runtime: the current one is an async-local read, and a value send makes several.
        ThreadSafety.EnsureMainThread(Runtime);
        // The start-up's settings are read once per message, from this sender's own runtime.
        NetVariablesStartup? startup = Startup;
        if (!netVal.CheckIsSyncableOnline(true)
            || (!LocalClientMayChange(netVal, startup, !netVal.LocalRefusalLogged)
                && !(startup?.StillAllowFailedPermissions ?? NetVariablesStartup.DefaultStillAllowFailedPermissions))
            || !IsOnlineOrRecordingData || Client is not { } local)
        {
            return;
        }

        if (onlyToClients is { Count: 0 })
        {
            if (DebugLogNetValues)
            {
                Runtime.Log.Info("Given OnlyToClients list empty: " + this);
            }

            return;
        }

        SaveLocation location = netVal.SaveLocation;
        if (local.ClientState.Value != ClientConnectedState.JoinedGameState && location.IsAGameStateLocation())
        {
            if (!local.Rejoining.Value)
            {
                Runtime.Log.Error("Local Client Trying to send online before joining game state: " + netVal);
            }

            return;
        }

        bool withGameStateId = startup is { AlwaysSendAndCheckGameStateID: true };
        if (onlyToClients is null && startup is { SwitchSceneNetAuthority: true }
            && SceneOfRoutedValue(netVal) is { } scene)
        {
            onlyToClients = scene.GetClientsWithScene(false, false, clientSceneCache);
            if (onlyToClients.Count == 0)
            {
                if (DebugLogNetValues)
                {
                    Runtime.Log.Info("No client to send value " + netVal + " to that has loaded scene " + scene);
                }

                return;
            }
        }

        LogSendingValue(netVal, unreliable);
        byte msgType = NetMsgType.GetValueMsgType(netVal, unreliable);
        BitPacker packer = Packer;
        packer.Clear();
        NetValueMessage.Write(packer, msgType, netVal, local.ClientID.Value, withGameStateId,
            withGameStateId ? GameStateId : (byte)0, ref _lastValueAddress);
        // Sent straight from the packer's store: the recorder and the transport copy what they keep before returning.
        byte[] buffer = packer.PackInPlace(out int length);
        RecordOnlineData?.OnSendDataOnline(msgType, buffer, length, false, netVal, onlyToClient, onlyToClients);
        if (local.OnlineClient is { } online && IsAlive(online))
        {
            online.SendDataInternal(msgType, buffer, length, unreliable, netVal, onlyToClient, onlyToClients);
        }
    }

    /// <summary>
    /// Sends one call of <paramref name="callable"/> under <paramref name="RandomSeed"/>, with the same checks and
    /// recipients as <see cref="SyncNetValue"/> (calls have no rejoining exception and always go reliably). A method
    /// marked to send its first argument in byte parts announces the transfer in the call and queues the array with
    /// the byte-part sender; the caller's first argument is replaced by null.
    /// </summary>
    public void SendOnlineCallable(CallableVariableBase callable, int RandomSeed, object?[]? args,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        ArgumentNullException.ThrowIfNull(callable);
        ThreadSafety.EnsureMainThread();
        if (!callable.CheckIsSyncableOnline(true)
            || (!callable.ClientHasOnlinePermissionBasedOnParameters(Client, args, true)
                && !NetVariablesStartup.FailedPermissionsAllowed)
            || !IsOnlineOrRecordingData || Client is not { } local)
        {
            return;
        }

        if (onlyToClients is { Count: 0 })
        {
            if (DebugLogNetValues)
            {
                Runtime.Log.Info("Given OnlyToClients list empty: " + this);
            }

            return;
        }

        if (local.ClientState.Value != ClientConnectedState.JoinedGameState && callable.SaveLocation.IsAGameStateLocation())
        {
            Runtime.Log.Error("Local Client Trying to send online before joining game state: " + callable);
            return;
        }

        if (onlyToClients is null && SceneOfCall(callable, args) is { } scene)
        {
            onlyToClients = scene.GetClientsWithScene(false, false, clientSceneCache);
            if (onlyToClients.Count == 0)
            {
                if (DebugLogNetCallable)
                {
                    Runtime.Log.Info("No client to send  " + callable + " to that has loaded scene " + scene);
                }

                return;
            }
        }

        int maxPacketSize = NetworkingSystemBase.CurrentNetworkSystem is { } transport && IsAlive(transport)
            ? transport.MaxPacketSize
            : 0;
        if (NetCallMessage.HasOversizedByteArray(callable, args, maxPacketSize))
        {
            return;
        }

        BitPacker packer = Packer;
        packer.Clear();
        if (!TryWriteCallStart(packer, callable, args, onlyToClient, out byte msgType))
        {
            return;
        }

        NetCallMessage.WriteBody(packer, callable, local.ClientID.Value, GameStateIdOn, GameStateId, RandomSeed, args,
            maxPacketSize, ref _lastCallAddress);
        // Sent straight from the packer's store, as a value is.
        byte[] buffer = packer.PackInPlace(out int length);
        RecordOnlineData?.OnSendDataOnline(msgType, buffer, length, false, callable, onlyToClient, onlyToClients);
        if (local.OnlineClient is { } online && IsAlive(online))
        {
            online.SendDataInternal(msgType, buffer, length, false, callable, onlyToClient, onlyToClients);
        }

        if (DebugLogNetCallable)
        {
            Runtime.Log.Info("Sending " + callable + " Seed: " + RandomSeed + " " + onlyToClient + " " + onlyToClients
                + (args is { Length: > 0 } ? " Args: " + NetClientRemote.ArguementsToString(args) : ""));
        }
    }

    /// <summary>
    /// Whether a change of <paramref name="netVal"/> meant to be sent would be refused for permission: this peer is
    /// online or recording, permission checking is on and failed permissions are not allowed, the variable syncs and
    /// the local client may not change it. The change is then not made here either, so this peer keeps the value the
    /// others agree on. The refusal is logged once per variable, until a send of it is allowed again.
    /// </summary>
    internal bool RefusesChangeForPermission(NetVariableValueBase netVal)
    {
        NetVariablesStartup? startup = Startup;
        if (!IsOnlineOrRecordingData || Session.LocalInstance is not { IsDestroyed: false } local
            || !(startup?.DoPermissionChecking ?? NetVariablesStartup.DefaultDoPermissionChecking)
            || (startup?.StillAllowFailedPermissions ?? NetVariablesStartup.DefaultStillAllowFailedPermissions)
            || netVal.ClientHasOnlinePermission(local, false, false) || !netVal.CheckIsSyncableOnline(false))
        {
            return false;
        }

        if (!netVal.LocalRefusalLogged)
        {
            netVal.ClientHasOnlinePermission(local, false, true);
            netVal.LocalRefusalLogged = true;
        }

        return true;
    }

    // What LocalClientHasOnlinePermission(true, true) answers, with the setting and the local client taken from this
    // sender's runtime (the current one, where the sender was found) instead of looked up again. A refusal is logged
    // when asked and remembered on the variable, so a value refused every frame is logged once; a pass forgets it.
    private bool LocalClientMayChange(NetVariableValueBase netVal, NetVariablesStartup? startup, bool logRefusal)
    {
        NetClient? local = Session.LocalInstance is { IsDestroyed: false } client ? client : null;
        if (!(startup?.DoPermissionChecking ?? NetVariablesStartup.DefaultDoPermissionChecking))
        {
            return IsAlive(local);
        }

        bool permitted = netVal.ClientHasOnlinePermission(local, false, logRefusal);
        netVal.LocalRefusalLogged = !permitted && (logRefusal || netVal.LocalRefusalLogged);
        return permitted;
    }

    private NetVariablesStartup? Startup => (_startupSlot ??= SingletonSlot<NetVariablesStartup>.Of(Runtime)).Live;

    private static bool GameStateIdOn => NetVariablesStartup.Instance is { AlwaysSendAndCheckGameStateID: true };

    private static byte GameStateId => ServerSystem.Instance?.GameStateID ?? 0;

    private static bool SceneRoutingOn => NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true };

    // Writes the call's type, or opens a byte-part transfer for a method that sends its first argument in parts.
    private bool TryWriteCallStart(BitPacker packer, CallableVariableBase callable, object?[]? args,
        NetClient? onlyToClient, out byte msgType)
    {
        msgType = NetMsgType.GetCallMsgType(callable);
        if (callable is not OnlineMethodBase method || method.ParameterTypes.Length == 0
            || method.MemberInfo?.GetAttribute<NetMethodSendInBytePartsAttribute>() is not { } inParts)
        {
            packer.WriteByte(msgType);
            return true;
        }

        msgType = NetMsgType.CallableInParts;
        return TryOpenByteParts(packer, method, inParts, args, onlyToClient);
    }

    // Apart from the call's start, so the lambda's captures are made only for a call sent in parts.
    private bool TryOpenByteParts(BitPacker packer, OnlineMethodBase method, NetMethodSendInBytePartsAttribute inParts,
        object?[]? args, NetClient? onlyToClient)
    {
        if (args is not { Length: > 0 } || args[0] is not byte[] bytes)
        {
            Runtime.Log.Error("First parameter needs to be a non-null byte array to send byte parts: " + method);
            return false;
        }

        var transfer = new OnlineMethodSendingByteParts(method, _transferIds.Range(0, int.MaxValue), bytes);
        if (DebugLogNetCallable)
        {
            Runtime.Log.Info("Sending Byte Parts: " + method + ServerSystem.ToKbs(bytes.Length));
        }

        args[0] = null;
        if (onlyToClient is not null)
        {
            transfer.OnlyToClient = onlyToClient;
            transfer.IsOnlyToClient = true;
        }

        if (NetClientLocalOnline.Instance is { } sender)
        {
            if (!inParts.AllowMultiple)
            {
                sender.ToSendParts.RemoveAll(queued =>
                    ReferenceEquals(queued.Method, method) && ReferenceEquals(queued.OnlyToClient, onlyToClient));
            }

            sender.ToSendParts.Add(transfer);
        }

        NetCallMessage.WritePartsStart(packer, transfer.ID, bytes.Length);
        return true;
    }

    private void LogSendingValue(NetVariableValueBase netVal, bool unreliable)
    {
        NetSessionState session = Session;
        bool valuesOn = session.DebugLogNetValues;
        bool unreliableOn = session.DebugLogNetValuesUnreliable;
        if ((valuesOn || unreliableOn)
            && (unreliableOn || netVal.MemberInfo?.HasAttribute<NetValueIgnoreLoggingAttribute>() != true))
        {
            Runtime.Log.Info("Sending " + netVal + (unreliable ? "-Unreliable" : ""));
        }
    }

    private static NetSceneAsset? SceneOfRoutedValue(NetVariableBase variable) =>
        variable.SaveLocation == SaveLocation.NetGameObject ? SceneOfComponent(variable) : null;

    private NetSceneAsset? SceneOfCall(CallableVariableBase callable, object?[]? args)
    {
        if (!SceneRoutingOn)
        {
            return null;
        }

        if (callable.SaveLocation == SaveLocation.NetGameObject && SceneOfComponent(callable) is { } own)
        {
            return own;
        }

        if (callable is not OnlineMethodBase || args is null)
        {
            return null;
        }

        IReadOnlyList<ParameterInfoData> parameters = callable.CallableMemberInfo?.Parameters ?? [];
        for (int i = 0; i < parameters.Count && i < args.Length; i++)
        {
            if (!parameters[i].HasAttribute<ParameterSetsToSendToOnlyClientWithSceneAttribute>())
            {
                continue;
            }

            switch (args[i])
            {
                case NetSceneAsset asset:
                    return asset;
                case NetVariableBase variable:
                    return variable.SaveLocation == SaveLocation.NetGameObject ? SceneOfComponent(variable) : null;
                case Component component when IsAlive(component):
                    return NetVariableExtensions.GetNetSceneAsset(component.GameObject);
                default:
                    Runtime.Log.Warning("No value found to set client scene for variable: " + callable
                        + " with parameter value " + NetVariableExtensions.ToStringCheckThread(args[i]));
                    break;
            }
        }

        return null;
    }

    private static NetSceneAsset? SceneOfComponent(NetVariableBase variable) =>
        variable.DeclaredByObject is NetComponent component && IsAlive(component)
            ? NetVariableExtensions.GetNetSavedScene(component.GameObject)?.SceneAsset
            : null;
}
