using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>An axis-aligned box by its corners; the broadphase and query bounds.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>Half the surface area: the cost measure of tree building.</summary>
    public readonly float Perimeter
    {
        get
        {
            var d = Max - Min;
            return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
        }
    }

    public static Aabb FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public readonly bool Contains(in Aabb other) =>
        Min.X <= other.Min.X && Min.Y <= other.Min.Y && Min.Z <= other.Min.Z
        && Max.X >= other.Max.X && Max.Y >= other.Max.Y && Max.Z >= other.Max.Z;

    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The world box of a box of <paramref name="extents"/> centred at <paramref name="center"/> and turned by <paramref name="rotation"/>.</summary>
    public static Aabb FromOrientedBox(Vector3 center, Quaternion rotation, Vector3 extents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            (MathF.Abs(m.M11) * extents.X) + (MathF.Abs(m.M21) * extents.Y) + (MathF.Abs(m.M31) * extents.Z),
            (MathF.Abs(m.M12) * extents.X) + (MathF.Abs(m.M22) * extents.Y) + (MathF.Abs(m.M32) * extents.Z),
            (MathF.Abs(m.M13) * extents.X) + (MathF.Abs(m.M23) * extents.Y) + (MathF.Abs(m.M33) * extents.Z));
        return FromCenter(center, e);
    }

    /// <summary>
    /// Slab test of the ray origin + t * direction against this box grown by <paramref name="inflate"/>;
    /// gives the entry parameter (0 when starting inside).
    /// </summary>
    public readonly bool RayEnter(Vector3 origin, Vector3 inverseDirection, Vector3 inflate, float maxT, out float enter)
    {
        var min = Min - inflate;
        var max = Max + inflate;
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var tMin = Vector3.Min(t1, t2);
        var tMax = Vector3.Max(t1, t2);

        // NaN from 0 * infinity (a ray lying in a slab face) must not reject, so compare in the accepting direction.
        var near = MaxOf(MaxOf(MaxOf(0f, tMin.X), tMin.Y), tMin.Z);
        var far = MinOf(MinOf(MinOf(maxT, tMax.X), tMax.Y), tMax.Z);
        enter = near;
        return near <= far;
    }

    private static float MaxOf(float a, float b) => b > a ? b : a;

    private static float MinOf(float a, float b) => b < a ? b : a;
}
