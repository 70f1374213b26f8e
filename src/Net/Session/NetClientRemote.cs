using System.Runtime.CompilerServices;
using BitPacking;
using Engine;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;
using QueuedLoadEvents;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The receiving side of one remote peer, on that peer's client object. Every message the transport names as sent by
/// this peer is read here with the shared packer and dispatched on its type: values and calls are resolved, checked
/// against the sender's permission, the game-state id and the local join state, then applied or run under the
/// sender's seed; game-state messages that arrive while this peer joins or loads are held back, and so are the byte
/// parts of a transfer whose opening call is held back; byte parts and voice bytes are taken in, the open transfers
/// within limits of number, bytes and waiting time. A message that cannot be read or is refused is logged naming the
/// sender and changes nothing.
/// Main thread only.
/// </summary>
public sealed partial class NetClientRemote : ScriptListedInstances<NetClientRemote>
{
    /// <summary>The most voice bytes one message may announce.</summary>
    public const int MAX_VOICE_PACKET_SIZE = NetVoiceMessage.MaxVoicePacketSize;

    private byte[]? voiceDataBuffer;

    /// <summary>The length of the reused voice buffer; 0 before the first voice message.</summary>
    internal int VoiceBufferLength => voiceDataBuffer?.Length ?? 0;
    private NetClient? _client;
    private int _listEditsTypeNum;
    private NetSessionState? _session;
    private NetReceiveContext? _receiving;
    // This sender's messages tend to address one member of many objects in a row.
    private NetAddressBytes _lastAddress;

    /// <summary>A remote side is destroyed.</summary>
    public static GameEvent<NetClientRemote> Event_RemoteClientDestroyed => State.RemoteClientDestroyed;

    /// <summary>A byte part was received (also the last one); progress displays follow it.</summary>
    public static GameEvent<NetClient, ReceivingByteParts> Event_ReceivedBytePart => State.ReceivedBytePart;

    /// <summary>Logs the holding back of received messages.</summary>
    [ConsoleCommand("DebugLogQueuedData")]
    public static bool DebugLogQueuedData
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogQueuedData;
        set => NetSessionState.Of(Runtime.Current).DebugLogQueuedData = value;
    }

    /// <summary>The client on the same object.</summary>
    public NetClient Client => _client ??= GetComponent<NetClient>()
        ?? throw new InvalidOperationException("A remote side needs a NetClient on its object: " + Name);

    /// <summary>This sender's incoming byte-part transfers.</summary>
    public List<ReceivingByteParts> ReceivingByteParts { get; } = new();

    /// <summary>Set once the sender's client data arrived.</summary>
    public bool ReceivedClientData { get; set; }

    private static NetSessionState State => NetSessionState.Of(Runtime.Current);

    // A component's runtime never changes, and neither does its session state.
    private NetSessionState Session => _session ??= NetSessionState.Of(Runtime);

    private BitPacker Packer => Session.BitPacker;

    // Likewise its singleton slots and tables, read for every message.
    private NetReceiveContext Receiving => _receiving ??= NetReceiveContext.Of(Runtime);

    /// <summary>"None" for no array, else the arguments' texts joined by ", " (null as empty).</summary>
    public static string ArguementsToString(object?[]? args)
    {
        if (args is null)
        {
            return "None";
        }

        var texts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            texts[i] = args[i] is null ? "" : NetVariableExtensions.ToStringCheckThread(args[i]);
        }

        return string.Join(", ", texts);
    }

    /// <summary>
    /// Reads and handles one message this peer sent: its first <paramref name="length"/> bytes of
    /// <paramref name="data"/>, which must stay unchanged until this returns. Never throws for bad input: an
    /// unreadable message is logged and dropped, and an exception of a change handler or call body ends the handling
    /// of that message only.
    /// </summary>
    public NetReceiveOutcome ReceiveData(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ThreadSafety.EnsureMainThread();
        if (!IsAlive(this) || !IsAlive(Client))
        {
            return NetReceiveOutcome.Dropped;
        }

        NetSessionState session = Session;
        BitPacker packer = session.BitPacker;
        try
        {
            if (length <= 0 || length > data.Length)
            {
                throw new BitPackerReadException("the length " + length + " does not fit the " + data.Length + " bytes given");
            }

            packer.Unpack(data, length);
            byte msgType = packer.ReadByte();
            if (session.DebugLogNetAllData)
            {
                Runtime.Log.Info("Client Received Data: " + msgType + " - Length: " + length + " - Client:" + GameObject);
            }

            return msgType switch
            {
                NetMsgType.Value or NetMsgType.ValueNotLogged or NetMsgType.ValueError or NetMsgType.ValueUnreliable =>
                    ReceivedValue(msgType, packer, data, length),
                NetMsgType.Callable or NetMsgType.CallableNotLogged or NetMsgType.CallableError
                    or NetMsgType.CallableInParts => ReceivedCallable(packer, msgType, data, length),
                NetMsgType.CallableBytePart => ReceivedCallableBytePart(packer, data, length),
                NetMsgType.Voice => ReceivedVoice(packer),
                _ => NetReceiveOutcome.Ignored,
            };
        }
        catch (BitPackerReadException exception)
        {
            Runtime.Log.Error("NetVar: Dropped a message from " + SenderName + " that cannot be read: "
                + exception.Message, this);
            return NetReceiveOutcome.Dropped;
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("NetVar: Error handling a message from " + SenderName + ": " + exception.Message,
                exception, this);
            return NetReceiveOutcome.Dropped;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Client.ClientRemote = this;
    }

    protected override void OnDestroy()
    {
        ReceivingByteParts.Clear();
        Event_RemoteClientDestroyed.Invoke(this);
        base.OnDestroy();
    }

    private string SenderName => IsAlive(_client) ? _client.GetClientNameOrNetworkingSetName : "a client that left";

    private NetReceiveOutcome ReceivedValue(byte msgType, BitPacker packer, byte[] data, int length)
    {
        NetMessageTarget.Read(packer, out NetVariableNetworkReference reference, out bool senderOwned, ref _lastAddress);
        NetClient sender = Client;
        if (senderOwned)
        {
            reference.OnID = sender.ClientID.Value;
        }

        if (HoldBack(msgType, reference, data, length, isValue: true, gameStateCall: false) is { } held)
        {
            return held;
        }

        NetReceiveContext receiving = Receiving;
        NetVariableValueBase? netVal =
            reference.GetVariable(senderOwned ? sender : null, receiving) as NetVariableValueBase;
        if (receiving.GameStateIdOn)
        {
            byte received = NetValueMessage.ReadGameStateId(packer);
            if (received != receiving.LocalGameStateId && reference.Location.IsAGameStateLocation())
            {
                WarnGameStateMismatch(netVal, receiving.LocalGameStateId, received, sender);
                return NetReceiveOutcome.Dropped;
            }
        }

        if (netVal is null)
        {
            return ReportMissingValue(msgType, reference, sender);
        }

        if (!MayApplyValue(sender, netVal, reference))
        {
            return NetReceiveOutcome.Dropped;
        }

        if (!netVal.ReadReceivedValue(packer, sender))
        {
            return NetReceiveOutcome.Dropped;
        }

        netVal.NetValueMemberAttribute?.OnChangeRemoteValueAttribute?.Run(netVal.DeclaredByObject, sender);
        LogReceivedValue(netVal);
        return NetReceiveOutcome.Applied;
    }

    private bool MayApplyValue(NetClient sender, NetVariableValueBase netVal, in NetVariableNetworkReference reference)
    {
        netVal.CheckDeclaredByObjectIsInitialized();
        if (!netVal.HasMemberInfoSetup)
        {
            WarnNoMemberInfo(netVal, reference, sender);
            return false;
        }

        // The sender never sends these, so failed permissions being allowed does not let them through.
        if (!netVal.TravelsOnline || netVal.SaveLocation != reference.Location)
        {
            netVal.LogPermissionFailed(sender);
            return false;
        }

        // The setting is read here, from this runtime, rather than by the check through the current one; the answer
        // is the check's own: with checking off, any live sender passes.
        NetReceiveContext receiving = Receiving;
        bool permitted = receiving.PermissionCheckingOn
            ? netVal.ClientHasOnlinePermission(sender, false, true)
            : IsAlive(sender);
        return permitted || receiving.FailedPermissionsAllowed;
    }

    // The warnings are out of line: their texts' temporaries would otherwise widen the frame that every message's
    // handling clears on entry.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WarnGameStateMismatch(NetVariableValueBase? netVal, byte local, byte received, NetClient sender) =>
        Runtime.Log.Warning("NetVar: Ignoring received Value due to mismatch GameStateID: " + netVal
            + " - GameState: " + local + " ReceivedID: " + received + " from client: " + sender);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private NetReceiveOutcome ReportMissingValue(byte msgType, in NetVariableNetworkReference reference, NetClient sender) =>
        ReportMissing(msgType, reference, "NetVar: Cant find Net Value: " + reference + " from client: " + sender);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WarnNoMemberInfo(NetVariableValueBase netVal, in NetVariableNetworkReference reference, NetClient sender) =>
        Runtime.Log.Warning("NetVar: Received NetValue with no MemberInfo setup: " + netVal + " - Ref: " + reference
            + " from client: " + sender);

    private void LogReceivedValue(NetVariableValueBase netVal)
    {
        NetSessionState session = Session;
        bool valuesOn = session.DebugLogNetValues;
        bool unreliableOn = session.DebugLogNetValuesUnreliable;
        if ((valuesOn || unreliableOn)
            && (unreliableOn || netVal.MemberInfo?.HasAttribute<NetValueIgnoreLoggingAttribute>() != true))
        {
            Runtime.Log.Info("Received Value " + netVal);
        }
    }

    // Looked up once: a type's number does not change while the process runs.
    private int ListEditsTypeNum => _listEditsTypeNum != 0 ? _listEditsTypeNum : _listEditsTypeNum =
        TypeDatas.TypeData.GetTypeData(typeof(NetValueListSystem), createIfNotExisting: true)?.FullNameNum ?? 0;

    // Game-state messages wait while this peer joins or loads; an unreliable value is never worth the wait.
    private NetReceiveOutcome? HoldBack(byte msgType, in NetVariableNetworkReference reference, byte[] data, int length,
        bool isValue, bool gameStateCall)
    {
        // A list edit may address a list of the game state, so it waits with the game state's other messages.
        if (!reference.Location.IsAGameStateLocation() && reference.Type != ListEditsTypeNum && !gameStateCall)
        {
            return null;
        }

        NetClient? localClient = Session.LocalInstance is { IsDestroyed: false } live ? live : null;
        ClientConnectedState state = localClient?.ClientState.Value ?? ClientConnectedState.JoinedGameState;
        bool loading = state == ClientConnectedState.JoinedGameState
            && Receiving.QueuedLoadEvents is { QueuingAllGameStateNetworkingDataUntilLoadFinished: true };
        bool joining = state is ClientConnectedState.ReceivedServerData or ClientConnectedState.ReceivedSavedGameState;
        if (state == ClientConnectedState.JoinedGameState && !loading)
        {
            return null;
        }

        return HoldBackWhile(loading, joining, msgType, reference, data, length, StateHoldsEffect(reference, isValue, gameStateCall));
    }

    // What a game state taken after the message holds: values, list edits, calls of game-state systems (making and
    // removing objects, the clock) and calls marked as changing saved values. Any other call on a networked object (an
    // effect, a sound, a transfer) leaves no trace. Looked up by the type's record: the object may not exist here yet.
    private bool StateHoldsEffect(in NetVariableNetworkReference reference, bool isValue, bool gameStateCall) =>
        isValue || gameStateCall || reference.Type == ListEditsTypeNum || reference.Location == SaveLocation.SavedGameState
        || (TypeData.TryGetTypeDataByFullNameNum(reference.Type, out TypeData? type)
            && type.PropertyIDs.TryGetValue(reference.Member, out PropertyInfoData? property)
            && property.PropertyInfo.IsDefined(typeof(EffectInGameStateAttribute), true));

    // Out of line, as almost every message passes the test above: the copy and the texts stay out of its frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private NetReceiveOutcome HoldBackWhile(bool loading, bool joining, byte msgType,
        in NetVariableNetworkReference reference, byte[] data, int length, bool stateHoldsEffect)
    {
        if ((!loading && !joining) || msgType == NetMsgType.ValueUnreliable || NetClientLocal.Instance is not { } local)
        {
            return NetReceiveOutcome.Dropped;
        }

        // A replayed message held back again keeps its mark of a game state it was sent before.
        var queued = new QueuedReceivedData(this, data.AsSpan(0, length).ToArray(), stateHoldsEffect)
        {
            OutlivedSnapshot = local.ReplayingOutlivedSnapshot,
        };
        if (!local.AddNewQueuedReceivedData(queued))
        {
            return NetReceiveOutcome.Dropped;
        }

        if (DebugLogQueuedData)
        {
            Runtime.Log.Info("Queued Received " + (NetMsgType.IsCall(msgType) ? "Callable" : "Value")
                + (loading ? " While Loading: " : " Before Joining: ") + reference);
        }

        return NetReceiveOutcome.Queued;
    }

    private NetReceiveOutcome ReportMissing(byte msgType, in NetVariableNetworkReference reference, string text)
    {
        if (!NetMsgType.SeverityIsLogged(msgType))
        {
            return NetReceiveOutcome.Ignored;
        }

        NetVariableLogSeverity severity = NetMsgType.GetSeverityFromMsgType(msgType);
        NetVariablesStartup.Log(severity, text, reference.GetOnObject() as EngineObject);
        if (severity == NetVariableLogSeverity.Error && NetClient.LocalInstance is not null)
        {
            Client.ClientMissingValue.RunOnlineOnlyToClient(Client, severity, reference);
        }

        return NetReceiveOutcome.Ignored;
    }
}
