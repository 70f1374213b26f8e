using System.Numerics;
using Engine;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>
/// The random turns of the angle modifiers: for each chosen axis in the order y, x, z, one draw from its range
/// (-180..180 when the range is 0..0), turning the rotation about that axis in its own frame.
/// </summary>
internal static class RandomAngles
{
    private static readonly Range FullTurn = new(-180f, 180f);

    public static Quaternion Turn(Quaternion rotation, bool y, Range yRange, bool x, Range xRange, bool z, Range zRange)
    {
        if (y)
        {
            rotation *= About(Vector3.UnitY, yRange);
        }

        if (x)
        {
            rotation *= About(Vector3.UnitX, xRange);
        }

        if (z)
        {
            rotation *= About(Vector3.UnitZ, zRange);
        }

        return rotation;
    }

    private static Quaternion About(Vector3 axis, Range range)
    {
        Range used = range.Min == 0f && range.Max == 0f ? FullTurn : range;
        return Quaternion.CreateFromAxisAngle(axis, used.RandomInRange() * EngineMath.Deg2Rad);
    }
}
