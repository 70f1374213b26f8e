using System.Numerics;
using BitPacking;

namespace NetVariables;

/// <summary>A networked vector; three floats on the wire. Values closer than 1e-5 are equal.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class Vector3Variable : NetVariableValue<Vector3>
{
    /// <summary>The squared distance below which two vectors are equal: 1e-5 × 1e-5 in single precision.</summary>
    public const float EqualSquaredDistance = 1e-5f * 1e-5f;

    public Vector3Variable()
    {
    }

    public Vector3Variable(Vector3 defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(Vector3 x, Vector3 y) => Vector3.DistanceSquared(x, y) < EqualSquaredDistance;

    public override void PackIntoByte(BitPacker bitPacker, Vector3 val) => bitPacker.WriteVector3(val);

    public override Vector3 ReadPackedBytes(BitPacker bitPacker) => bitPacker.ReadVector3();

    protected override bool ReadAcceptedValue(BitPacker bitPacker, NetClient sender)
    {
        Vector3 value = ReadPackedBytes(bitPacker);
        return ApplyReceivedNumber(value, Engine.VectorMath.IsFinite(value), sender);
    }
}
