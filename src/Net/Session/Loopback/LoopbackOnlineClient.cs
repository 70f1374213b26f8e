using Engine;

namespace NetVariables;

/// <summary>
/// One peer of a <see cref="LoopbackHub"/> room as a runtime sees it: the local device, whose sends go to the hub,
/// or a remote member, whose packets the local transport hands to the session. Main thread only.
/// </summary>
public sealed class LoopbackOnlineClient : NetOnlineClientBase
{
    private LoopbackNetworkingSystem? _system;

    /// <summary>The hub's number of the peer this online client stands for.</summary>
    public int Peer { get; private set; }

    public override bool IsMasterClient => _system is { } system && system.Hub?.RoomOwner == Peer && Peer != 0;

    public override int Ping => 0;

    public override string NetworkingSystemSetClientName => "Peer " + Peer;

    public override void SendData(byte msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        ArgumentNullException.ThrowIfNull(data);
        _system?.SendFromLocal(msgType, data.AsSpan(0, length), UnReliable, onlyToClient, onlyToClients);
    }

    internal void BindAsLocal(LoopbackNetworkingSystem system, int peer)
    {
        _system = system;
        Peer = peer;
        SetToLocalClient();
    }

    internal NetClientRemote BindAsRemote(LoopbackNetworkingSystem system, int peer)
    {
        _system = system;
        Peer = peer;
        return CreateRemoteClient();
    }

    internal void BecameOwner() => SwitchedToMasterClient();

    /// <summary>Hands one packet this peer sent to the session.</summary>
    internal void Deliver(byte[] data, int length) => ReceiveData(data, length);
}
