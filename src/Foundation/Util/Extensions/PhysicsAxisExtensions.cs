using System.Numerics;
using Engine;

namespace Foundation.Util.Extensions;

/// <summary>Turns a <see cref="PhysicsAxis"/> into vectors and components. Values outside the enumeration give zero.</summary>
public static class PhysicsAxisExtensions
{
    /// <summary>The world unit vector of the axis, negated for the negative members.</summary>
    public static Vector3 ToVector3(this PhysicsAxis axis) => axis switch
    {
        PhysicsAxis.X => Vector3.UnitX,
        PhysicsAxis.Y => Vector3.UnitY,
        PhysicsAxis.Z => Vector3.UnitZ,
        PhysicsAxis.XNegative => -Vector3.UnitX,
        PhysicsAxis.YNegative => -Vector3.UnitY,
        PhysicsAxis.ZNegative => -Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    /// <summary>The vector's component along the axis, negated for the negative members.</summary>
    public static float GetAxisOfVector3(this PhysicsAxis axis, Vector3 vector) => axis switch
    {
        PhysicsAxis.X => vector.X,
        PhysicsAxis.Y => vector.Y,
        PhysicsAxis.Z => vector.Z,
        PhysicsAxis.XNegative => -vector.X,
        PhysicsAxis.YNegative => -vector.Y,
        PhysicsAxis.ZNegative => -vector.Z,
        _ => 0f,
    };

    /// <summary>The transform's world right, up or forward direction, negated for the negative members.</summary>
    public static Vector3 ToVector3OnTransform(this PhysicsAxis axis, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return axis switch
        {
            PhysicsAxis.X => transform.Right,
            PhysicsAxis.Y => transform.Up,
            PhysicsAxis.Z => transform.Forward,
            PhysicsAxis.XNegative => -transform.Right,
            PhysicsAxis.YNegative => -transform.Up,
            PhysicsAxis.ZNegative => -transform.Forward,
            _ => Vector3.Zero,
        };
    }
}
