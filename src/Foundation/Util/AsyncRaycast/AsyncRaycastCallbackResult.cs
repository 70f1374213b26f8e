using Engine.Physics;

namespace Foundation.Util.AsyncRaycast;

/// <summary>
/// What a batched query's callback receives: the number of valid hits written to the caller's buffer (or found,
/// without a buffer), the first of them, the caller's buffer and context. Casts fill <see cref="hitInfo"/> and
/// <see cref="hits"/>; overlaps fill <see cref="colliderHitInfo"/> and <see cref="colliderHits"/>.
/// </summary>
public readonly struct AsyncRaycastCallbackResult
{
    public readonly bool hit;
    public readonly int hitCount;
    public readonly RaycastHit hitInfo;
    public readonly RaycastHit[]? hits;
    public readonly Collider? colliderHitInfo;
    public readonly Collider?[]? colliderHits;
    public readonly object? context;

    public AsyncRaycastCallbackResult(int hitCount, in RaycastHit hitInfo, RaycastHit[]? hits, Collider? colliderHitInfo,
        Collider?[]? colliderHits, object? context)
    {
        hit = hitCount > 0;
        this.hitCount = hitCount;
        this.hitInfo = hitInfo;
        this.hits = hits;
        this.colliderHitInfo = colliderHitInfo;
        this.colliderHits = colliderHits;
        this.context = context;
    }
}
