/*
 * Turns the sizes and positions given to sphere, box and capsule queries into a PosedShape: sizes
 * are checked, raised to at least 1e-6 where they are radii or half extents, and paired with a
 * position and rotation.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>Posed query shapes from the public query arguments, validated.</summary>
internal static class QueryShapes
{
    private const string SizeMessage = "Sizes must be finite and not negative.";

    public static PosedShape Sphere(Vector3 center, float radius)
    {
        // Has to run before the max below, which would turn a negative radius into 1e-6 and hide
        // the mistake.
        ArgumentChecks.NonNegative(radius, SizeMessage, nameof(radius));
        return new PosedShape(QueryShape.Sphere(MathF.Max(radius, 1e-6f)), center, Quaternion.Identity);
    }

    public static PosedShape Box(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        ArgumentChecks.NonNegative(halfExtents.X, SizeMessage, nameof(halfExtents));
        ArgumentChecks.NonNegative(halfExtents.Y, SizeMessage, nameof(halfExtents));
        ArgumentChecks.NonNegative(halfExtents.Z, SizeMessage, nameof(halfExtents));
        var h = Vector3.Max(halfExtents, new Vector3(1e-6f));
        return new PosedShape(QueryShape.Box(h), center, Quaternion.Normalize(orientation));
    }

    /// <summary>A capsule whose cap spheres are centred at the two points.</summary>
    public static PosedShape Capsule(Vector3 point0, Vector3 point1, float radius)
    {
        ArgumentChecks.NonNegative(radius, SizeMessage, nameof(radius));
        var axis = point1 - point0;
        var length = axis.Length();
        // The capsule shape runs along local Y, so UnitY is turned onto the axis and the midpoint
        // becomes the position: points (0, 0, 0) and (0, 4, 0) give half length 2 at (0, 2, 0).
        // Equal points give half length 0.
        var rotation = QuaternionMath.FromToRotation(Vector3.UnitY, axis);
        return new PosedShape(QueryShape.Capsule(MathF.Max(radius, 1e-6f), length * 0.5f), (point0 + point1) * 0.5f, rotation);
    }
}
