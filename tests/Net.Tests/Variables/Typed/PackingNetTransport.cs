using BitPacking;
using NetVariables;

namespace Net.Tests.Variables.Typed;

/// <summary>
/// A transport that builds each value message in one reused packer and buffer, as the online client does, and
/// keeps only the last message's length. Online in a room with the given master.
/// </summary>
public sealed class PackingNetTransport : NetOnlineClientInterface
{
    private readonly BitPacker _packer = new();
    private byte[]? _buffer;

    public NetClient? MasterClient { get; set; }

    public int Messages { get; private set; }

    public int LastLength { get; private set; }

    public ReadOnlySpan<byte> LastMessage => _buffer.AsSpan(0, LastLength);

    public bool IsOnline => true;

    public bool IsConnectedToRoom => true;

    public bool IsRecording => false;

    public bool IsMasterClient(NetClient client) => ReferenceEquals(client, MasterClient);

    public string? GetNetworkingName(NetClient client) => null;

    public void SendValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        BitPacker packer = _packer;
        packer.Clear();
        packer.WriteByte(1);
        packer.WriteByte((byte)netVal.SaveLocation);
        packer.WriteInt(netVal.MemberInfo?.DeclaredBy?.FullNameNum ?? 0);
        packer.WriteInt((netVal.DeclaredByObject as NetComponent)?.GetNetGameObjectSaved()?.objInstanceID ?? 0);
        netVal.PackIntoByteCurrentValue(packer);
        LastLength = packer.PackNonAlloc(ref _buffer);
        Messages++;
    }
}
