using Engine.Physics;

namespace Foundation.Util.AsyncRaycast;

/// <summary>
/// One pending callback request: the query's ticket, the caller's result buffer (hits for casts, colliders for
/// overlaps; either may be null), the caller's context and the callback.
/// </summary>
public readonly struct AsyncRaycast
{
    public readonly RaycastTicket ticket;
    public readonly RaycastHit[]? resultsBuffer;
    public readonly Collider?[]? colliderResultsBuffer;
    public readonly object? context;
    public readonly Action<AsyncRaycastCallbackResult>? onComplete;

    public AsyncRaycast(RaycastTicket ticket, RaycastHit[]? resultsBuffer, Collider?[]? colliderResultsBuffer, object? context,
        Action<AsyncRaycastCallbackResult>? onComplete)
    {
        this.ticket = ticket;
        this.resultsBuffer = resultsBuffer;
        this.colliderResultsBuffer = colliderResultsBuffer;
        this.context = context;
        this.onComplete = onComplete;
    }
}
