using Engine.Physics;

namespace Foundation.Util.Physics;

/// <summary>
/// Two colliders in a fixed order: the smaller instance id first (on equal ids the first given stays first).
/// Equality and hash use the ids only.
/// </summary>
public readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly int aId;
    public readonly int bId;
    public readonly Collider aRef;
    public readonly Collider bRef;

    /// <exception cref="ArgumentNullException">A collider is null.</exception>
    public ColliderPair(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (b.InstanceId < a.InstanceId)
        {
            (a, b) = (b, a);
        }

        aId = a.InstanceId;
        bId = b.InstanceId;
        aRef = a;
        bRef = b;
    }

    public static bool operator ==(ColliderPair left, ColliderPair right) => left.Equals(right);

    public static bool operator !=(ColliderPair left, ColliderPair right) => !left.Equals(right);

    /// <summary>Whether <paramref name="instanceId"/> is one of the two.</summary>
    public bool Contains(int instanceId) => aId == instanceId || bId == instanceId;

    public bool Equals(ColliderPair other) => aId == other.aId && bId == other.bId;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => unchecked((((17 * 31) + aId) * 31) + bId);
}
