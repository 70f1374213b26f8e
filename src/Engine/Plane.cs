using System.Numerics;
using Engine.Physics;

namespace Engine;

/// <summary>
/// An infinite plane: the points p with <c>Dot(Normal, p) + Distance == 0</c>. <see cref="Normal"/> is unit length
/// (zero when made from a zero normal, which leaves a plane that nothing meets). Immutable.
/// </summary>
public readonly struct Plane
{
    /// <summary>The plane through <paramref name="point"/> facing along <paramref name="normal"/> (normalised here).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = VectorMath.NormalizeOrZero(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane facing along <paramref name="normal"/> (normalised here) at signed <paramref name="distance"/> as in the equation above.</summary>
    public Plane(Vector3 normal, float distance)
    {
        Normal = VectorMath.NormalizeOrZero(normal);
        Distance = distance;
    }

    /// <summary>The plane through three points, facing along (b − a) × (c − a).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        Normal = VectorMath.NormalizeOrZero(Vector3.Cross(b - a, c - a));
        Distance = -Vector3.Dot(Normal, a);
    }

    public Vector3 Normal { get; }

    /// <summary>The plane's offset in its equation: minus the signed distance of the origin's foot point along the normal.</summary>
    public float Distance { get; }

    /// <summary>The same plane facing the other way.</summary>
    public Plane Flipped => new(-Normal, -Distance);

    /// <summary>The signed distance of <paramref name="point"/> from the plane: positive on the side the normal faces.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>Whether <paramref name="point"/> lies strictly on the side the normal faces.</summary>
    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>Whether both points lie on the same side (a point on the plane counts as the back side).</summary>
    public bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    /// <summary>The foot of the perpendicular from <paramref name="point"/> onto the plane.</summary>
    public Vector3 ClosestPointOnPlane(Vector3 point) => point - (Normal * GetDistanceToPoint(point));

    /// <summary>
    /// Where <paramref name="ray"/> meets the plane: <paramref name="enter"/> is the distance along the ray, negative
    /// when the plane lies behind its origin; the result is true only for a meeting in front (enter above 0). A ray
    /// parallel to the plane (its direction's dot with the normal approximately 0) gives false with enter 0.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        var toPlane = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (EngineMath.Approximately(along, 0f))
        {
            enter = 0f;
            return false;
        }

        enter = toPlane / along;
        return enter > 0f;
    }
}
