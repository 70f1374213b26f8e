/*
 * Supplies the byte-specific steps of a networked value: exact comparison, and a pack and read
 * pair that must mirror each other, or whatever follows in the message is misread.
 */
using BitPacking;

namespace NetVariables;

/// <summary>A networked byte; eight bits on the wire.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class ByteVariable : NetVariableValue<byte>
{
    public ByteVariable()
    {
    }

    public ByteVariable(byte defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(byte x, byte y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, byte val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        // Fixed width, so 255 costs as much as 0.
        bitPacker.WriteByte(val);
    }

    public override byte ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadByte();
    }
}
