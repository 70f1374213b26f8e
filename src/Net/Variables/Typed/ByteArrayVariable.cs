using BitPacking;

namespace NetVariables;

/// <summary>
/// A networked byte array, which may be null. Only a different array object is a change: changing an array in place
/// and setting it again sends nothing. It travels as a zigzag count and the bytes; null arrives as an empty array.
/// </summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class ByteArrayVariable : NetVariableValue<byte[]>
{
    public override bool IsEqual(byte[]? x, byte[]? y) => ReferenceEquals(x, y);

    public override void PackIntoByte(BitPacker bitPacker, byte[]? val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        if (val is null)
        {
            bitPacker.WriteInt(0);
            return;
        }

        bitPacker.WriteInt(val.Length);
        bitPacker.WriteBytes(val, 0);
    }

    /// <exception cref="BitPackerReadException">The count is negative or runs past the end of the message.</exception>
    public override byte[]? ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadBytes(0, bitPacker.ReadInt());
    }
}
