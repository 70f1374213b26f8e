using System.Numerics;

namespace Engine.Physics;

/// <summary>One hit of a ray or shape cast. A default value (no <see cref="Collider"/>) means no hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, Rigidbody? rigidbody)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        Rigidbody = rigidbody;
    }

    /// <summary>World point of the hit: on the surface of the collider hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal of the collider hit at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled from the cast's origin to the hit, in world units.</summary>
    public float Distance { get; }

    /// <summary>The collider hit; null for "no hit".</summary>
    public Collider? Collider { get; }

    /// <summary>The rigidbody the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public Transform? Transform => Collider?.Transform;

    public override string ToString() =>
        Collider is null ? "no hit" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Collider.Name} at {Distance:0.###}");
}
