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

    /// <summary>Each voice hand-over: the buffer given, the length, and a copy of its first length bytes then.</summary>
    public List<(byte[] Buffer, int Length, byte[] Bytes)> Voice { get; } = new();

    public override void NewVoiceData(byte[] voiceData, int length) =>
        Voice.Add((voiceData, length, voiceData.AsSpan(0, length).ToArray()));

    public void BindLocal() => SetToLocalClient();

    public NetClientRemote BindRemote() => CreateRemoteClient();

    /// <summary>Hands a message to the session as sent by this online client's peer.</summary>
    public void Receive(byte[] data, int length) => ReceiveData(data, length);
}
