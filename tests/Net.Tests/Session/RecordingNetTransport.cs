using BitPacking;
using Engine;
using NetVariables;

namespace Net.Tests.Session;

/// <summary>
/// A transport for tests that only records: a networking system in its room, the local online client, and remote
/// clients made as the transport makes them. Every message handed to it is kept as bytes with the send's arguments,
/// and read back with the real readers: values with the variable's value at the send, calls with their seed and
/// arguments. The master client is chosen by the test.
/// </summary>
public sealed class RecordingNetTransport
{
    private readonly List<SentValue> _sent = new();
    private readonly List<SentCall> _calls = new();
    private readonly List<SentMessage> _messages = new();
    private readonly Recorder _recorder;
    private RecordingOnlineClient? _localOnline;

    /// <summary>Starts the networking system; the local client goes online at once unless <paramref name="online"/> is false.</summary>
    public RecordingNetTransport(bool online = true)
    {
        _recorder = new Recorder(this);
        System = new GameObject("recording transport").AddComponent<RecordingNetworkingSystem>();
        System.StartServer(false);
        MasterClient = NetClient.LocalInstance;
        IsOnline = online;
    }

    public RecordingNetworkingSystem System { get; }

    /// <summary>Every message handed over, in order.</summary>
    public IReadOnlyList<SentMessage> Messages => _messages;

    /// <summary>The value messages handed over, in order.</summary>
    public IReadOnlyList<SentValue> Sent => _sent;

    /// <summary>The call messages handed over, in order, read back.</summary>
    public IReadOnlyList<SentCall> Calls => _calls;

    /// <summary>Runs after each value message is recorded.</summary>
    public Action<SentValue>? OnSend { get; set; }

    /// <summary>The client that answers as master; null means none does.</summary>
    public NetClient? MasterClient { get; set; }

    /// <summary>Names the networking system gave to clients.</summary>
    public Dictionary<NetClient, string> NetworkingNames { get; } = new();

    /// <summary>The local client has an online client (the session is in the room).</summary>
    public bool IsOnline
    {
        get => _localOnline is not null && EngineObject.IsAlive(_localOnline);
        set
        {
            if (value == IsOnline)
            {
                return;
            }

            if (value)
            {
                _localOnline = new GameObject("local online").AddComponent<RecordingOnlineClient>();
                _localOnline.Owner = this;
                _localOnline.BindLocal();
                return;
            }

            if (NetClient.LocalInstance is { } local)
            {
                local.OnlineClient = null;
            }

            EngineObject.DestroyImmediate(_localOnline!.GameObject);
            _localOnline = null;
        }
    }

    /// <summary>Whether the session counts as in its room (the master question asks the transport only then).</summary>
    public bool IsConnectedToRoom
    {
        get => ServerSystem.IsConnectedToOnlineRoom;
        set => ServerSystem.Instance!.ConnectedToOnlineRoom = value;
    }

    /// <summary>A recorder is installed on the local sender, so messages are built while offline too.</summary>
    public bool IsRecording
    {
        get => NetClientLocal.Instance?.RecordOnlineData is not null;
        set => NetClientLocal.Instance!.RecordOnlineData = value ? _recorder : null;
    }

    public RecordingOnlineClient? LocalOnline => _localOnline;

    /// <summary>A remote client made by this transport, as for a member it found.</summary>
    public NetClientRemote AddRemote(string name)
    {
        var online = new GameObject(name).AddComponent<RecordingOnlineClient>();
        online.Owner = this;
        NetClientRemote remote = online.BindRemote();
        online.GameObject.Name = name;
        return remote;
    }

    public void Clear()
    {
        _sent.Clear();
        _calls.Clear();
        _messages.Clear();
    }

    internal void Record(byte msgType, byte[] data, int length, bool unreliable, NetVariableBase? fromVar,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        byte[] bytes = data.AsSpan(0, length).ToArray();
        var message = new SentMessage(msgType, bytes, unreliable, fromVar, onlyToClient, onlyToClients?.ToArray());
        _messages.Add(message);
        if (fromVar is NetVariableValueBase value && NetMsgType.IsValue(msgType))
        {
            var sent = new SentValue(value, value.GetValueObject(), unreliable, onlyToClient, onlyToClients, bytes);
            _sent.Add(sent);
            OnSend?.Invoke(sent);
        }
        else if (fromVar is CallableVariableBase callable && NetMsgType.IsCall(msgType))
        {
            _calls.Add(ReadCall(callable, msgType, bytes, onlyToClient));
        }
    }

    // The arguments as a receiver reads them.
    private static SentCall ReadCall(CallableVariableBase callable, byte msgType, byte[] bytes, NetClient? onlyToClient)
    {
        var packer = new BitPacker();
        packer.Unpack(bytes, bytes.Length);
        packer.ReadByte();
        if (msgType == NetMsgType.CallableInParts)
        {
            NetCallMessage.ReadPartsStart(packer, out _, out _);
        }

        NetVariableNetworkReference reference = NetMessageTarget.Read(packer, out _);
        if (NetVariablesStartup.Instance is { AlwaysSendAndCheckGameStateID: true })
        {
            NetCallMessage.ReadGameStateId(packer);
        }

        int seed = NetCallMessage.ReadSeed(packer);
        NetClient sender = NetClient.LocalInstance!;
        object?[] args = NetCallMessage.ReadArguments(packer, callable, reference, sender, out _) ?? [];
        return new SentCall(callable, msgType, seed, args, onlyToClient, bytes);
    }

    /// <summary>One message handed over.</summary>
    public sealed record SentMessage(
        byte MsgType, byte[] Bytes, bool Unreliable, NetVariableBase? Variable, NetClient? OnlyToClient,
        NetClient[]? OnlyToClients);

    /// <summary>One value message: the variable, its value when handed over, and the send's arguments.</summary>
    public sealed record SentValue(
        NetVariableValueBase Variable, object? ValueAtSend, bool Unreliable, NetClient? OnlyToClient,
        ICollection<NetClient>? OnlyToClients, byte[] Bytes);

    /// <summary>One call message as a receiver reads it.</summary>
    public sealed record SentCall(
        CallableVariableBase Method, byte MsgType, int Seed, object?[] Arguments, NetClient? OnlyToClient, byte[] Bytes);

    private sealed class Recorder : RecordOnlineDataInterface
    {
        private readonly RecordingNetTransport _owner;

        public Recorder(RecordingNetTransport owner)
        {
            _owner = owner;
        }

        public void OnSendDataOnline(int msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
            NetClient? OnlyToClient, ICollection<NetClient>? onlyToClients)
        {
            // Offline the sender hands the message only to the recorder; online the transport records it.
            if (!_owner.IsOnline)
            {
                _owner.Record((byte)msgType, data, length, UnReliable, fromVar, OnlyToClient, onlyToClients);
            }
        }
    }
}
