/*
 * Gives the networked-value base its int comparison and wire form; PackIntoByte and
 * ReadPackedBytes must both keep the signed encoding.
 */
using BitPacking;

namespace NetVariables;

/// <summary>A networked int; zigzag variable-length on the wire (8 to 40 bits).</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class IntVariable : NetVariableValue<int>
{
    public IntVariable()
    {
    }

    public IntVariable(int defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(int x, int y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, int val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        // Zigzag maps 0, -1, 1, -2 to 0, 1, 2, 3, so small negatives stay short.
        bitPacker.WriteInt(val);
    }

    public override int ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadInt();
    }
}
