using System.Numerics;
using Engine.Physics;

namespace Foundation.Util.AsyncRaycast;

// Requests: each joins the pipeline of the loop it is made in (the physics step or the frame).
public sealed partial class ASyncRaycastSystem
{
    /// <summary>
    /// Queues a ray cast whose hits (at most <paramref name="resultsBuffer"/>'s length, one when null) reach
    /// <paramref name="onComplete"/> with <paramref name="context"/>.
    /// </summary>
    public void RequestAsyncRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, bool hitBackfaces, RaycastHit[]? resultsBuffer, object? context,
        Action<AsyncRaycastCallbackResult>? onComplete)
    {
        var ticket = RequestRaycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, hitBackfaces);
        TrackMaxHits(CastType.Raycast, resultsBuffer?.Length ?? 1);
        AddAsyncTicket(ticket, resultsBuffer, null, context, onComplete);
    }

    /// <summary>Queues a sphere cast of <paramref name="radius"/>; results as for <see cref="RequestAsyncRaycast"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite.</exception>
    public void RequestAsyncSpherecast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, bool hitBackfaces, RaycastHit[]? resultsBuffer, object? context,
        Action<AsyncRaycastCallbackResult>? onComplete)
    {
        var ticket = RequestSpherecast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, hitBackfaces);
        TrackMaxHits(CastType.Spherecast, resultsBuffer?.Length ?? 1);
        AddAsyncTicket(ticket, resultsBuffer, null, context, onComplete);
    }

    /// <summary>Queues a box cast (half extents, turned by <paramref name="orientation"/>); results as for ray casts.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A half extent is negative or not finite.</exception>
    public void RequestAsyncBoxcast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance,
        int layerMask, QueryTriggerInteraction queryTriggerInteraction, bool hitBackfaces, RaycastHit[]? resultsBuffer,
        object? context, Action<AsyncRaycastCallbackResult>? onComplete)
    {
        var ticket = RequestBoxcast(center, halfExtents, orientation, direction, maxDistance, layerMask, queryTriggerInteraction,
            hitBackfaces);
        TrackMaxHits(CastType.Boxcast, resultsBuffer?.Length ?? 1);
        AddAsyncTicket(ticket, resultsBuffer, null, context, onComplete);
    }

    /// <summary>
    /// Queues a sphere overlap; the colliders touching it (each once, at most the buffer's length, one when null) reach
    /// <paramref name="onComplete"/> in <see cref="AsyncRaycastCallbackResult.colliderHits"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite.</exception>
    public void RequestAsyncOverlapSphere(Vector3 point, float radius, int layerMask, QueryTriggerInteraction queryTriggerInteraction,
        Collider?[]? colliderResultsBuffer, object? context, Action<AsyncRaycastCallbackResult>? onComplete)
    {
        var ticket = RequestOverlapSphere(point, radius, layerMask, queryTriggerInteraction);
        TrackMaxHits(CastType.OverlapSphere, colliderResultsBuffer?.Length ?? 1);
        AddAsyncTicket(ticket, null, colliderResultsBuffer, context, onComplete);
    }

    /// <summary>Queues a ray cast whose results reach nobody; the ticket says where its command sits.</summary>
    public RaycastTicket RequestRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, bool hitBackfaces)
    {
        var isFixed = InPhysicsStep;
        var command = new RaycastCommand(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return AddCommandToOngoing(isFixed ? ongoingRaycastCommandsFixedUpdate : ongoingRaycastCommandsUpdate, command,
            CastType.Raycast, isFixed);
    }

    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite.</exception>
    public RaycastTicket RequestSpherecast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, bool hitBackfaces)
    {
        RequireSize(radius, nameof(radius));
        var isFixed = InPhysicsStep;
        var command = new SpherecastCommand(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return AddCommandToOngoing(isFixed ? ongoingSpherecastCommandsFixedUpdate : ongoingSpherecastCommandsUpdate, command,
            CastType.Spherecast, isFixed);
    }

    /// <exception cref="ArgumentOutOfRangeException">A half extent is negative or not finite.</exception>
    public RaycastTicket RequestBoxcast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction,
        float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, bool hitBackfaces)
    {
        RequireSize(halfExtents.X, nameof(halfExtents));
        RequireSize(halfExtents.Y, nameof(halfExtents));
        RequireSize(halfExtents.Z, nameof(halfExtents));
        var isFixed = InPhysicsStep;
        var command = new BoxcastCommand(center, halfExtents, orientation, direction, maxDistance, layerMask, queryTriggerInteraction);
        return AddCommandToOngoing(isFixed ? ongoingBoxcastCommandsFixedUpdate : ongoingBoxcastCommandsUpdate, command,
            CastType.Boxcast, isFixed);
    }

    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite.</exception>
    public RaycastTicket RequestOverlapSphere(Vector3 point, float radius, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        RequireSize(radius, nameof(radius));
        var isFixed = InPhysicsStep;
        var command = new OverlapSphereCommand(point, radius, layerMask, queryTriggerInteraction);
        return AddCommandToOngoing(isFixed ? ongoingOverlapSphereCommandsFixedUpdate : ongoingOverlapSphereCommandsUpdate, command,
            CastType.OverlapSphere, isFixed);
    }

    private bool InPhysicsStep => Runtime.Time.InFixedTimeStep;

    private static RaycastTicket AddCommandToOngoing<TCommand>(List<TCommand> commands, in TCommand command, CastType type, bool isFixed)
    {
        var ticket = new RaycastTicket(commands.Count, isFixed, type);
        commands.Add(command);
        return ticket;
    }

    private void TrackMaxHits(CastType type, int requiredHits)
    {
        ref var wanted = ref WantedMaxHits(type, InPhysicsStep);
        wanted = Math.Max(wanted, requiredHits);
    }

    private ref int WantedMaxHits(CastType type, bool isFixed)
    {
        switch (type)
        {
            case CastType.Raycast:
                return ref isFixed ? ref maxHitsFixedRay : ref maxHitsUpdateRay;
            case CastType.Spherecast:
                return ref isFixed ? ref maxHitsFixedSphere : ref maxHitsUpdateSphere;
            case CastType.Boxcast:
                return ref isFixed ? ref maxHitsFixedBox : ref maxHitsUpdateBox;
            default:
                return ref isFixed ? ref maxHitsFixedOverlapSphere : ref maxHitsUpdateOverlapSphere;
        }
    }

    private void AddAsyncTicket(RaycastTicket ticket, RaycastHit[]? resultsBuffer, Collider?[]? colliderResultsBuffer, object? context,
        Action<AsyncRaycastCallbackResult>? onComplete)
    {
        var entry = new AsyncRaycast(ticket, resultsBuffer, colliderResultsBuffer, context, onComplete);
        (ticket.fixedUpdateLoop ? requestCastsFixedUpdate : requestCastsUpdate).Add(entry);
    }

    // A bad size would fail the whole shared batch and every other requester's results with it.
    private static void RequireSize(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Sizes must be finite and not negative.");
        }
    }
}
