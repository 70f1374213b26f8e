using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A touching pair as one side sees it, passed to <see cref="ICollisionHandler"/>. Its contacts live in a buffer the
/// engine reuses: read them during the call, do not keep the struct.
/// </summary>
public readonly struct Collision
{
    private readonly ContactPoint[]? _contacts;
    private readonly int _start;

    internal Collision(Collider thisCollider, Collider other, Rigidbody? otherRigidbody, ContactPoint[]? contacts, int start, int count,
        Vector3 impulse, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = otherRigidbody;
        _contacts = contacts;
        _start = start;
        ContactCount = count;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider. On exit after a destroy it may already be destroyed.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigidbody, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Number of contact points; 0 on exit.</summary>
    public int ContactCount { get; }

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts is null ? default : new ReadOnlySpan<ContactPoint>(_contacts, _start, ContactCount);

    /// <summary>Total impulse applied to the receiving side's body during the step (sum of normal impulses along the normals).</summary>
    public Vector3 Impulse { get; }

    /// <summary>Velocity of the other body minus this one's, both as they were before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts![_start + index];
    }
}
