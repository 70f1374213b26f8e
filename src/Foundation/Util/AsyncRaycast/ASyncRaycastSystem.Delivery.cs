/*
 * Turns the flat result lists of finished query batches into one callback per request. Entries
 * wait in a request list, move to an ongoing list, and are then delivered from there in the order
 * they were made. Each entry's ticket gives its query kind, its loop and the index of its command,
 * from which TryGetSlots computes where its hits lie. Frame and physics-step entries use separate
 * lists, results and widths.
 */
using Engine;
using Engine.Physics;

namespace Foundation.Util.AsyncRaycast;

// Handing each requester its own results.
public sealed partial class ASyncRaycastSystem
{
    /// <summary>
    /// Replaces the chosen loop's ongoing entries with the waiting ones. Copying and then clearing
    /// keeps both list objects, so a request made later lands in the emptied list and not among the
    /// entries being delivered.
    /// </summary>
    private void MoveAsyncRequestsToOngoing(bool isFixed)
    {
        var ongoing = isFixed ? ongoingCastsFixedUpdate : ongoingCastsUpdate;
        var requests = isFixed ? requestCastsFixedUpdate : requestCastsUpdate;
        ongoing.Clear();
        ongoing.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(requests));
        requests.Clear();
    }

    /// <summary>
    /// Only isUpdateLoop picks the list; inFixedTimeStep has no effect. Entries are dropped after
    /// one pass, whether or not they had hits.
    /// </summary>
    private void InvokeAndClearCallbacksIfAny(bool inFixedTimeStep, bool isUpdateLoop)
    {
        _ = inFixedTimeStep;
        var casts = isUpdateLoop ? ongoingCastsUpdate : ongoingCastsFixedUpdate;
        if (casts.Count == 0)
        {
            return;
        }

        for (var i = 0; i < casts.Count; i++)
        {
            Deliver(casts[i]);
        }

        casts.Clear();
    }

    private void Deliver(in AsyncRaycast cast)
    {
        var onComplete = cast.onComplete;
        // A callback bound directly to a destroyed engine object is skipped. Other targets, such
        // as a closure, are not checked for this.
        if (onComplete is null || onComplete.Target is EngineObject { IsDestroyed: true })
        {
            return;
        }

        var ticket = cast.ticket;
        // This must be the width the batch was scheduled with, because the slot positions are
        // computed from it.
        var maxHits = GetPrevMaxHits(ticket.type, ticket.fixedUpdateLoop);
        AsyncRaycastCallbackResult result;
        if (ticket.type == CastType.OverlapSphere)
        {
            var count = PopulateOverlapResults(ticket, cast.colliderResultsBuffer, maxHits, out var first);
            result = new AsyncRaycastCallbackResult(count, default, null, first, cast.colliderResultsBuffer, cast.context);
        }
        else
        {
            var count = PopulateRaycastResults(ticket, cast.resultsBuffer, maxHits, out var first);
            result = new AsyncRaycastCallbackResult(count, first, cast.resultsBuffer, null, null, cast.context);
        }

        try
        {
            // Called even when count is 0, so a requester also learns of a miss or of a failed
            // batch.
            onComplete(result);
        }
        catch (Exception ex)
        {
            // One failing requester must not cost the others their results.
            Runtime.Log.Exception("An async physics query callback failed", ex, onComplete.Target as EngineObject ?? this);
        }
    }

    /// <summary>
    /// Packs the live hits to the front of the buffer and returns their number; entries past that
    /// number keep their old contents. With slots A, destroyed, C, empty it writes A and C and
    /// returns 2. A null buffer reads one slot, returned through firstHit.
    /// </summary>
    private int PopulateRaycastResults(RaycastTicket ticket, RaycastHit[]? buffer, int batchMaxHits, out RaycastHit firstHit)
    {
        firstHit = default;
        if (!TryGetSlots(ticket, GetResultsList(ticket).Count, buffer?.Length ?? 1, batchMaxHits, out var start, out var n))
        {
            return 0;
        }

        var results = GetResultsList(ticket);
        var count = 0;
        for (var j = 0; j < n; j++)
        {
            var hit = results[start + j];
            // An empty slot marks the end of this command's hits.
            if (hit.Collider is null)
            {
                break;
            }

            // The collider may have been destroyed since the query ran. The skipped slot still
            // counts towards n, so no further slot is read in its place.
            if (hit.Collider.IsDestroyed)
            {
                continue;
            }

            if (count == 0)
            {
                firstHit = hit;
            }

            if (buffer is not null)
            {
                buffer[count] = hit;
            }

            count++;
        }

        return count;
    }

    /// <summary>
    /// Follows the same packing rules as PopulateRaycastResults, with colliders in place of hits.
    /// </summary>
    private int PopulateOverlapResults(RaycastTicket ticket, Collider?[]? buffer, int batchMaxHits, out Collider? firstHit)
    {
        firstHit = null;
        if (!TryGetSlots(ticket, GetOverlapResultsList(ticket).Count, buffer?.Length ?? 1, batchMaxHits, out var start, out var n))
        {
            return 0;
        }

        var results = GetOverlapResultsList(ticket);
        var count = 0;
        for (var j = 0; j < n; j++)
        {
            var collider = results[start + j];
            if (collider is null)
            {
                break;
            }

            if (collider.IsDestroyed)
            {
                continue;
            }

            if (count == 0)
            {
                firstHit = collider;
            }

            if (buffer is not null)
            {
                buffer[count] = collider;
            }

            count++;
        }

        return count;
    }

    /// <summary>The first result slot of the ticket's command and how many to read; false when there is nothing to match.</summary>
    private bool TryGetSlots(RaycastTicket ticket, int resultCount, int bufferLength, int batchMaxHits, out int start, out int n)
    {
        start = 0;
        n = 0;
        // Results are handed out only in the loop that made the request.
        if (ticket.value < 0 || ticket.fixedUpdateLoop != InPhysicsStep)
        {
            return false;
        }

        // Each command owns batchMaxHits consecutive slots: with a width of 4, ticket 3 starts at
        // 12, and a buffer of 2 reads slots 12 and 13.
        start = batchMaxHits * ticket.value;
        // An empty result list fails here even for ticket 0.
        if (start < 0 || start >= resultCount)
        {
            return false;
        }

        n = Math.Min(batchMaxHits, bufferLength);
        return n > 0;
    }

    /// <summary>
    /// Overlap tickets would fall into the ray-cast arm, but Deliver sends them to
    /// GetOverlapResultsList.
    /// </summary>
    private List<RaycastHit> GetResultsList(RaycastTicket ticket) => ticket.type switch
    {
        CastType.Spherecast => ticket.fixedUpdateLoop ? previousSpherecastResultsFixedUpdate : previousSpherecastResultsUpdate,
        CastType.Boxcast => ticket.fixedUpdateLoop ? previousBoxcastResultsFixedUpdate : previousBoxcastResultsUpdate,
        _ => ticket.fixedUpdateLoop ? previousRaycastResultsFixedUpdate : previousRaycastResultsUpdate,
    };

    private List<Collider?> GetOverlapResultsList(RaycastTicket ticket) =>
        ticket.fixedUpdateLoop ? previousOverlapSphereResultsFixedUpdate : previousOverlapSphereResultsUpdate;

    private int GetPrevMaxHits(CastType type, bool isFixed) => type switch
    {
        CastType.Raycast => isFixed ? prevMaxHitsFixedRay : prevMaxHitsUpdateRay,
        CastType.Spherecast => isFixed ? prevMaxHitsFixedSphere : prevMaxHitsUpdateSphere,
        CastType.Boxcast => isFixed ? prevMaxHitsFixedBox : prevMaxHitsUpdateBox,
        _ => isFixed ? prevMaxHitsFixedOverlapSphere : prevMaxHitsUpdateOverlapSphere,
    };

    /// <summary>Hit slots per command of the last scheduled batch of a kind (for tests and diagnostics).</summary>
    internal int InFlightHitSlots(CastType type, bool isFixed) => GetPrevMaxHits(type, isFixed);

    /// <summary>Capacities of the frame pipeline's ray-cast job lists (for tests and diagnostics).</summary>
    internal (int Commands, int Results) FrameRaycastCapacity => (raycastCommandsUpdate.Capacity, raycastResultsUpdate.Capacity);
}
