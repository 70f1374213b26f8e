/*
 * Compares, packs and reads a ulong for the networked-value base; the read must use the same
 * unsigned encoding as the write.
 */
using BitPacking;

namespace NetVariables;

/// <summary>A networked unsigned 64-bit number, despite the name; plain variable-length on the wire.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class LongVariable : NetVariableValue<ulong>
{
    public LongVariable()
    {
    }

    public LongVariable(ulong defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(ulong x, ulong y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, ulong val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        // There is no zigzag here, so a negative long cast to ulong takes the longest form: -1
        // becomes 18446744073709551615.
        bitPacker.WriteULong(val);
    }

    public override ulong ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadULong();
    }
}
