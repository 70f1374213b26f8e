namespace NetVariables;

/// <summary>
/// The online transport as the session sees it: whether the peer is online, who the master is, and the send of
/// one value message. The transport names the sender of everything it delivers; a message never names its sender.
/// Main thread only.
/// </summary>
public interface NetOnlineClientInterface
{
    /// <summary>True while connected to the online service.</summary>
    bool IsOnline { get; }

    /// <summary>True while connected to a room with other peers.</summary>
    bool IsConnectedToRoom { get; }

    /// <summary>True while the session is recorded, so messages are built even when offline.</summary>
    bool IsRecording { get; }

    /// <summary>Whether <paramref name="client"/> is the master client of the room.</summary>
    bool IsMasterClient(NetClient client);

    /// <summary>The master client of the room, or null; none unless the transport knows.</summary>
    NetClient? GetMasterClient() => null;

    /// <summary>The name the networking system gave <paramref name="client"/>, or null.</summary>
    string? GetNetworkingName(NetClient client);

    /// <summary>
    /// Builds the value message of <paramref name="netVal"/> (its reference, then its current value packed with its own
    /// wire form) and sends it to all peers, to <paramref name="onlyToClient"/> or to <paramref name="onlyToClients"/>.
    /// Called only after the local checks passed.
    /// </summary>
    void SendValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients);
}
