using Engine.Physics;

namespace Foundation.Util.Interfaces;

/// <summary>An object's colliders kept ready, used instead of searching the object's children.</summary>
public interface CachedCollidersInterface
{
    int ColliderCount { get; }

    /// <summary>Appends the colliders to <paramref name="results"/>.</summary>
    void GetColliders(List<Collider> results);

    IEnumerable<Collider> GetColliders();
}
