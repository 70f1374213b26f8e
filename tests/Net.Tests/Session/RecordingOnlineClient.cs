using NetVariables;

namespace Net.Tests.Session;

/// <summary>An online client of <see cref="RecordingNetTransport"/>: hands what it sends to the transport's record.</summary>
public sealed class RecordingOnlineClient : NetOnlineClientBase
{
    internal RecordingNetTransport? Owner { get; set; }

    public override bool IsMasterClient => Owner?.MasterClient is { } master && ReferenceEquals(master, Client);

    public override int Ping => 0;

    public override string? NetworkingSystemSetClientName =>
        Owner is not null && Client is not null && Owner.NetworkingNames.TryGetValue(Client, out string? name) ? name : null;

    public override void SendData(byte msgType, byte[] data, int length, bool UnReliable, NetVariableBase? fromVar,
        NetClient? onlyToClient, ICollection<NetClient>? onlyToClients) =>
        Owner?.Record(msgType, data, length, UnReliable, fromVar, onlyToClient, onlyToClients);

    public void BindLocal() => SetToLocalClient();

    public NetClientRemote BindRemote() => CreateRemoteClient();

    /// <summary>Hands a message to the session as sent by this online client's peer.</summary>
    public void Receive(byte[] data, int length) => ReceiveData(data, length);
}
