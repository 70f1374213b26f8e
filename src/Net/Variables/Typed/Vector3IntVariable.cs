/*
 * Supplies NetVariableValue with exact component equality, which decides whether a set counts as a
 * change, and with a matching pack and read pair.
 */
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>A networked integer vector; three zigzag variable-length ints on the wire.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class Vector3IntVariable : NetVariableValue<Vector3Int>
{
    public Vector3IntVariable()
    {
    }

    public Vector3IntVariable(Vector3Int defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(Vector3Int x, Vector3Int y) => x.X == y.X && x.Y == y.Y && x.Z == y.Z;

    public override void PackIntoByte(BitPacker bitPacker, Vector3Int val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteVector3Int(val);
    }

    /// <summary>
    /// With a ReceivedCheck set, an accepted value is read here twice, with a rewind between, so
    /// reading must keep no state.
    /// </summary>
    public override Vector3Int ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadVector3Int();
    }
}
