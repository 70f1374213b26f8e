using Engine;

namespace NetVariables;

/// <summary>
/// One lobby member as the online transport sees it, the local one included: the local one sends every message of
/// the session as one packet per recipient; a remote one takes the packets its member's connection delivered.
/// Main thread only.
/// </summary>
public sealed class OnlineNetClientEOS : NetOnlineClientBase
{
    /// <summary>The member this client stands for; null until bound.</summary>
    public string? EOSProductUserId { get; private set; }

    public string SocketId => NetVariablesEOSNetworkingSystem.SocketName;

    public override string NetworkingSystemSetClientName =>
        LocalizationTerms.Current.TranslateAndAddTerm("Player", "UI", "Player");

    /// <summary>The lobby's owner, or, when no owner is known, the client without member id.</summary>
    public override bool IsMasterClient =>
        NetVariablesEOSNetworkingSystem.Instance?.InLobbyOwner is { } owner
            ? owner == EOSProductUserId
            : EOSProductUserId is null;

    public override int Ping => 0;

    /// <summary>Binds the local device: the session goes online, and its client carries the id as online id.</summary>
    public void SetupLocal(string localUserId)
    {
        EOSProductUserId = localUserId;
        NetVariablesEOSNetworkingSystem.Instance?.Register(localUserId, this);
        SetToLocalClient();
        Client?.ClientOnlineID.SetValueOnline(localUserId);
    }

    /// <summary>
    /// Binds a remote member; the master sends it the server data, every peer its own client data. Its online id is
    /// the one the directory named, whatever the member says of itself.
    /// </summary>
    public NetClientRemote SetupRemoteClient(string remoteUserId)
    {
        EOSProductUserId = remoteUserId;
        NetVariablesEOSNetworkingSystem.Instance?.Register(remoteUserId, this);
        NetClientRemote remote = CreateRemoteClient();
        Client?.ClientOnlineID.SetValueLocal(remoteUserId);
        return remote;
    }

    public void NewMasterClient() => SwitchedToMasterClient();

    public void EOSReceiveData(byte[] data, int length) => ReceiveData(data, length);

    /// <summary>Sends on channel 1 for byte parts, 2 for voice, else 0; unreliable messages go unordered.</summary>
    public override void SendData(byte msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (NetVariablesEOSNetworkingSystem.Instance is not { } transport)
        {
            return;
        }

        byte channel = NetMsgType.GetChannel(msgType);
        ReadOnlySpan<byte> payload = data.AsSpan(0, length);
        // A member that left is destroyed at once and its packets end with it, but it stays listed until the frame
        // ends: what this frame still sends leaves it out.
        if (onlyToClient is not null)
        {
            if (onlyToClient.OnlineClient is OnlineNetClientEOS { IsDestroyed: false, EOSProductUserId: { } target })
            {
                transport.SendPacket(target, channel, !UnReliable, payload);
            }

            return;
        }

        IReadOnlyList<NetOnlineClientBase> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            NetOnlineClientBase online = all[i];
            if (online != this && online is OnlineNetClientEOS { IsDestroyed: false, EOSProductUserId: { } member } eos
                && (onlyToClients is null || (eos.Client is { } client && onlyToClients.Contains(client))))
            {
                transport.SendPacket(member, channel, !UnReliable, payload);
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (EOSProductUserId is { } id)
        {
            NetVariablesEOSNetworkingSystem.Instance?.Unregister(id, this);
        }
    }
}
