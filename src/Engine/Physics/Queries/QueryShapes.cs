using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>Posed query shapes from the public query arguments, validated.</summary>
internal static class QueryShapes
{
    public static PosedShape Sphere(Vector3 center, float radius)
    {
        RequireSize(radius, nameof(radius));
        return new PosedShape(QueryShape.Sphere(MathF.Max(radius, 1e-6f)), center, Quaternion.Identity);
    }

    public static PosedShape Box(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        RequireSize(halfExtents.X, nameof(halfExtents));
        RequireSize(halfExtents.Y, nameof(halfExtents));
        RequireSize(halfExtents.Z, nameof(halfExtents));
        var h = Vector3.Max(halfExtents, new Vector3(1e-6f));
        return new PosedShape(QueryShape.Box(h), center, Quaternion.Normalize(orientation));
    }

    /// <summary>A capsule whose cap spheres are centred at the two points.</summary>
    public static PosedShape Capsule(Vector3 point0, Vector3 point1, float radius)
    {
        RequireSize(radius, nameof(radius));
        var axis = point1 - point0;
        var length = axis.Length();
        var rotation = QuaternionMath.FromToRotation(Vector3.UnitY, axis);
        return new PosedShape(QueryShape.Capsule(MathF.Max(radius, 1e-6f), length * 0.5f), (point0 + point1) * 0.5f, rotation);
    }

    private static void RequireSize(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Sizes must be finite and not negative.");
        }
    }
}
