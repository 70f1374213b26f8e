/*
 * Builds a networked value's message in memory and sends nothing. SendValue writes the same five
 * fields through the writer chosen at construction, then leaves the size in LastLength for the
 * caller. Both writers are reused, so each call replaces the message before it and calls on one
 * instance must not overlap.
 */
using BitPacking;
using LiteNetLib.Utils;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// An online transport that builds each value message (type, location, declaring type number, owner id, value) in
/// one reused buffer, with the bit packer or with LiteNetLib's writer, and keeps only its length.
/// </summary>
public sealed class ValueMessageTransport : NetOnlineClientInterface
{
    private readonly BitPacker _packer = new();
    private readonly NetDataWriter _writer = new(true, 64);
    private byte[]? _buffer;

    public ValueMessageTransport(bool useNetDataWriter)
    {
        UseNetDataWriter = useNetDataWriter;
    }

    public bool UseNetDataWriter { get; }

    public NetClient? MasterClient { get; set; }

    public int LastLength { get; private set; }

    public bool IsOnline => true;

    public bool IsConnectedToRoom => true;

    public bool IsRecording => false;

    public bool IsMasterClient(NetClient client) => ReferenceEquals(client, MasterClient);

    public string? GetNetworkingName(NetClient client) => null;

    public void SendValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        byte location = (byte)netVal.SaveLocation;
        // A missing member, declaring type or owner object becomes 0, so the message is still
        // built.
        int typeNumber = netVal.MemberInfo?.DeclaredBy?.FullNameNum ?? 0;
        int ownerId = (netVal.DeclaredByObject as NetComponent)?.GetNetGameObjectSaved()?.objInstanceID ?? 0;
        if (UseNetDataWriter)
        {
            NetDataWriter writer = _writer;
            writer.Reset();
            writer.Put((byte)1);
            writer.Put(location);
            writer.Put(typeNumber);
            writer.Put(ownerId);
            // The cast limits this branch to IntVariable, while the packer branch lets the value
            // pack itself.
            writer.Put(((IntVariable)netVal).Value);
            // Fixed-width fields give 1 + 1 + 4 + 4 + 4 = 14 bytes, whatever the values.
            LastLength = writer.Length;
            return;
        }

        BitPacker packer = _packer;
        packer.Clear();
        packer.WriteByte(1);
        packer.WriteByte(location);
        packer.WriteInt(typeNumber);
        packer.WriteInt(ownerId);
        netVal.PackIntoByteCurrentValue(packer);
        // Passing the initially null field by ref lets the packer supply an array that later calls
        // get back.
        LastLength = packer.PackNonAlloc(ref _buffer);
    }
}
