using System.Numerics;
using BitPacking;
using NetVariables;

namespace Services.Characters;

// What a teleport accepts: a position inside the world and a rotation that is one.
public abstract partial class CharacterComponentBase
{
    // How far from 1 the length of a received rotation may be: float rounding in the sender's maths, not a fault.
    private const double UnitRotationTolerance = 0.01;

    /// <summary>
    /// Whether <paramref name="pos"/> lies in the world: within the range networked positions are sent in on every
    /// axis (the position compressors', ±<see cref="NetVariablesStartup.CompressPositionSize"/>); never NaN.
    /// </summary>
    internal static bool IsInWorld(Vector3 pos)
    {
        CompressorFloat[] axes = NetVariablesStartup.PositionCompressors;
        return Within(pos.X, axes[0]) && Within(pos.Y, axes[1]) && Within(pos.Z, axes[2]);
    }

    /// <summary>
    /// The unit rotation of <paramref name="rot"/> when its length is 1 up to <see cref="UnitRotationTolerance"/>;
    /// false for a zero, tiny, huge or non-finite one, which would turn the transform to NaN. The length is taken in
    /// double, so huge parts do not overflow to infinity nor tiny ones vanish.
    /// </summary>
    internal static bool TryNormalizeRotation(Quaternion rot, out Quaternion unit)
    {
        double x = rot.X, y = rot.Y, z = rot.Z, w = rot.W;
        double length = Math.Sqrt((x * x) + (y * y) + (z * z) + (w * w));
        if (!(Math.Abs(length - 1.0) <= UnitRotationTolerance))
        {
            unit = Quaternion.Identity;
            return false;
        }

        unit = new Quaternion((float)(x / length), (float)(y / length), (float)(z / length), (float)(w / length));
        return true;
    }

    private static bool Within(float value, CompressorFloat axis) => value >= axis.MinValue && value <= axis.MaxValue;
}
