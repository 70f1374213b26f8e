using Engine;
using Engine.Audio;
using GameSingletons;

namespace NetVariables;

/// <summary>
/// One peer of the online room as the transport sees it, the local device or a remote member: binds that peer's
/// <see cref="NetClient"/>, is the single exit of every message this peer sends (<see cref="SendDataInternal"/>), and
/// hands every message a member sent to the session (<see cref="ReceiveData"/>), named as sent by that member. A
/// transport moves the bytes and nothing else. Its object lives across scene loads. Main thread only.
/// </summary>
public abstract class NetOnlineClientBase : ScriptListedInstances<NetOnlineClientBase>
{
    /// <summary>The name of the local online client's object.</summary>
    public const string LocalObjectName = "NetClient-Local-Online";

    /// <summary>The start of the name of a remote online client's object.</summary>
    public const string RemoteObjectNamePrefix = "NetClient-Remote-";

    // A component's runtime never changes, nor do its services.
    private NetSessionState? _session;

    /// <summary>The peer this online client stands for; null until bound.</summary>
    public NetClient? Client;

    /// <summary>Bytes received from this peer since the last reset (once a second by its client).</summary>
    public int ReceivedBytesSecond;

    /// <summary>Bytes sent through this (local) online client since the last reset.</summary>
    public int SentBytesSecond;

    /// <summary>Where this peer's voice plays; none here.</summary>
    public virtual AudioSource? VoiceAudioSource => null;

    /// <summary>A display name the transport gives the peer; none here.</summary>
    public virtual string? NetworkingSystemSetClientName => null;

    /// <summary>Whether this peer owns the room.</summary>
    public abstract bool IsMasterClient { get; }

    /// <summary>The round trip to this peer in milliseconds.</summary>
    public abstract int Ping { get; }

    /// <summary>
    /// Delivers the first <paramref name="length"/> bytes to <paramref name="onlyToClient"/>, else to every other
    /// peer of the room (only those in <paramref name="onlyToClients"/> when given), reliably and in order unless
    /// <paramref name="UnReliable"/>. The buffer is reused by the caller: copy what is kept.
    /// </summary>
    public abstract void SendData(byte msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients);

    /// <summary>Plays voice bytes of this peer; nothing here.</summary>
    public virtual void NewVoiceData(byte[] voiceData, int length)
    {
    }

    /// <summary>
    /// The single exit of every message: checks that this is the local online client and that the local client is not
    /// the only recipient, then hands the bytes to <see cref="SendData"/> and counts them.
    /// </summary>
    /// <exception cref="InvalidOperationException">Sent from a remote online client, or to the local client alone.</exception>
    public void SendDataInternal(byte msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        ArgumentNullException.ThrowIfNull(data);
        ThreadSafety.EnsureMainThread(Runtime);
        if (Client is null || !Client.IsLocalInstance)
        {
            throw new InvalidOperationException(
                "Cant send data from this client, client is not the local client: " + GameObject);
        }

        if (onlyToClient is not null && ReferenceEquals(onlyToClient, Client))
        {
            throw new InvalidOperationException("Cant set OnlyToClient to the local client " + GameObject);
        }

        if ((_session ??= NetSessionState.Of(Runtime)).DebugLogNetAllData)
        {
            Runtime.Log.Info("Send Data: " + msgType + " - Length: " + length);
        }

        SendData(msgType, data, length, UnReliable, fromVar, onlyToClient, onlyToClients);
        SentBytesSecond += length;
    }

    /// <summary>Hands voice bytes that this peer sent to <see cref="NewVoiceData"/>.</summary>
    public void NewVoiceDataInternal(byte[] voiceData, int length) => NewVoiceData(voiceData, length);

    /// <summary>
    /// The receive entry of the session: hands one message that this peer sent, as the transport names it, to its
    /// client's receiving side, then counts the bytes. A message that cannot be read is logged and dropped there.
    /// </summary>
    /// <exception cref="InvalidOperationException">This online client stands for no remote peer.</exception>
    protected internal void ReceiveData(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Client?.ClientRemote is not { } remote)
        {
            throw new InvalidOperationException(
                "Cant receive data on this client, client is not Remote: " + (Client?.GameObject.ToString() ?? Name));
        }

        remote.ReceiveData(data, length);
        ReceivedBytesSecond += length;
    }

    /// <summary>
    /// Binds this online client to the local client once the transport has joined or created a room: the session
    /// counts as in a room, the byte-part sender is added, a guest starts its join, and the connection is announced.
    /// </summary>
    protected void SetToLocalClient()
    {
        NetClient local = NetClient.LocalInstance
            ?? throw new InvalidOperationException("There is no local client to bind the online client to.");
        Client = local;
        local.OnlineClient = this;
        if (ServerSystem.Instance is { } server)
        {
            server.ConnectedToOnlineRoom = true;
        }

        GameObject.Name = LocalObjectName;
        if (GameObject.GetComponent<NetClientLocalOnline>() is null)
        {
            GameObject.AddComponent<NetClientLocalOnline>();
        }

        if (ServerSystem.IsMasterClient)
        {
            ServerSystem.RaiseStatusMessage(LocalizedUi("Created Server"));
        }
        else
        {
            local.ClientState.SetValueLocal(ClientConnectedState.StartedConnection);
            ServerSystem.RaiseStatusMessage(LocalizedUi("Connected to Online Game"));
        }

        ServerSystem.Event_ConnectedToOnlineRoom.Invoke();
        ServerSystem.Event_ConnectionUpdated.Invoke();
    }

    /// <summary>
    /// Makes the client of a remote member on this object: its receiving side is added, the master sends it the
    /// server data and republishes the room, and every peer sends it the local client's data.
    /// </summary>
    protected NetClientRemote CreateRemoteClient()
    {
        NetClient client = GameObject.AddComponent<NetClient>();
        Client = client;
        client.OnlineClient = this;
        NetClientRemote remote = GameObject.AddComponent<NetClientRemote>();
        GameObject.Name = RemoteObjectNamePrefix + NetworkingSystemSetClientName;
        if (ServerSystem.IsMasterClient)
        {
            ServerSystem.Instance?.SendServerDataToClient(client);
            NetworkingSystemBase.CurrentNetworkSystem?.ServerPropertiesUpdated();
        }

        NetClient.LocalInstance?.SendClientDataToClient(client);
        return remote;
    }

    /// <summary>This peer has become the room's owner: its client counts as joined and the switch is announced.</summary>
    protected void SwitchedToMasterClient()
    {
        if (Client is null)
        {
            return;
        }

        Client.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        ServerSystem.Event_SwitchedMasterClient.Invoke();
        Runtime.Log.Info("Host switched to " + Client.ClientName.Value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Client is { IsLocalInstance: true } && GameObject.GetComponent<NetClientLocalOnline>() is { } sender)
        {
            Destroy(sender);
        }
    }

    private static string LocalizedUi(string term) => LocalizationTerms.Current.TranslateAndAddTerm(term, "UI", term);
}
