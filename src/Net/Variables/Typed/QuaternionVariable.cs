using System.Numerics;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A networked rotation; four floats on the wire. Two rotations are equal when their dot product is above 0.999999,
/// so a rotation and its negation differ. Built without a value it holds the all-zero rotation. A NaN or infinite
/// rotation is logged and stored as the identity.
/// </summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class QuaternionVariable : NetVariableValue<Quaternion>
{
    /// <summary>The dot product above which two rotations are equal.</summary>
    public const float EqualDot = 0.999999f;

    public override bool IsEqual(Quaternion x, Quaternion y) => Quaternion.Dot(x, y) > EqualDot;

    public override void PackIntoByte(BitPacker bitPacker, Quaternion val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(val.X);
        bitPacker.WriteFloat(val.Y);
        bitPacker.WriteFloat(val.Z);
        bitPacker.WriteFloat(val.W);
    }

    public override Quaternion ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        float x = bitPacker.ReadFloat();
        float y = bitPacker.ReadFloat();
        float z = bitPacker.ReadFloat();
        return new Quaternion(x, y, z, bitPacker.ReadFloat());
    }

    /// <summary>True when any component is NaN or infinite.</summary>
    public static bool IsInvalid(Quaternion q) =>
        !float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W);

    /// <summary>Replaces a NaN or infinite rotation with the identity before it is sent, with one error.</summary>
    protected override void NewRealValue(Quaternion lastValue)
    {
        if (IsInvalid(Value))
        {
            Value = Quaternion.Identity;
            Runtime.CurrentOrNull?.Log.Error("Rotation had Nan/Infinity, set to identity: " + this, DeclaredByObject as EngineObject);
        }

        base.NewRealValue(lastValue);
    }
}
