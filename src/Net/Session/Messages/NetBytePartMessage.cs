using BitPacking;

namespace NetVariables;

/// <summary>
/// The layout of a byte-part message (type 8): the type byte, the transfer id, the byte count n, n raw bytes and the
/// last-part flag. No target. Thread-safe.
/// </summary>
public static class NetBytePartMessage
{
    /// <summary>The most bytes the header of a part takes: type, a five-group id, a five-group count, the flag.</summary>
    public const int MaxHeaderBytes = 12;

    /// <summary>Writes the message of <paramref name="count"/> bytes of <paramref name="bytes"/> from <paramref name="index"/>.</summary>
    public static void Write(BitPacker bitPacker, int transferId, byte[] bytes, int index, int count, bool last)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        bitPacker.WriteByte(NetMsgType.CallableBytePart);
        bitPacker.WriteInt(transferId);
        bitPacker.WriteInt(count);
        bitPacker.WriteBytes(bytes, index, count);
        bitPacker.WriteBool(last);
    }

    /// <summary>Reads the transfer id and the byte count after the type byte; the caller checks the count.</summary>
    /// <exception cref="BitPackerReadException">The message ends first.</exception>
    public static void ReadHeader(BitPacker bitPacker, out int transferId, out int count)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        transferId = bitPacker.ReadInt();
        count = bitPacker.ReadInt();
    }

    /// <summary>
    /// Reads the <paramref name="count"/> bytes and the last-part flag after the header. The count is checked against
    /// what is left of the message before the bytes are taken.
    /// </summary>
    /// <exception cref="BitPackerReadException">The count is negative or runs past the end of the message.</exception>
    public static byte[] ReadPayload(BitPacker bitPacker, int count, out bool last)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        byte[] bytes = bitPacker.ReadBytes(0, count);
        last = bitPacker.ReadBool();
        return bytes;
    }
}
