/*
 * Forwards static calls to the world that PhysicsWorld.Of returns for the current runtime. The
 * members here hold no state: World is looked up again at every access, so settings live in that
 * world, and once Runtime.Current changes, calls go to the new runtime's world. Ray queries and
 * ComputePenetration sync transforms inside PhysicsWorld before they read the scene, so moved
 * objects count without a manual SyncTransforms, whereas ClosestPoint goes straight to the
 * collider.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The familiar static face of the current runtime's <see cref="PhysicsWorld"/> (<see cref="Runtime.Current"/>):
/// settings, collision rules and queries. Main thread only.
/// </summary>
public static partial class Physics
{
    /// <summary>Layer mask with every layer (the default of every query).</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>The physics world of the current runtime.</summary>
    public static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    /// <inheritdoc cref="PhysicsWorld.Gravity"/>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.QueriesHitTriggers"/>
    public static bool QueriesHitTriggers
    {
        // The fallback for queries made with UseGlobal: PhysicsWorld.Filter reads it only then,
        // while Ignore and Collide decide for the single query.
        get => World.QueriesHitTriggers;
        // A query batch copies this value when it is scheduled, so a change made afterwards does
        // not affect the batch already running.
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Query filters are built from the layer mask and the trigger choice alone, so this pair rule
    /// is not part of what a ray cast is given.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The world splits the ray into origin and direction and calls the vector overload, so both
    /// forms give the same hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Runs the same nearest-hit search as the overload with a hit and discards the result, so it
    /// saves the caller a variable but no work.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, Span{RaycastHit}, float, int, QueryTriggerInteraction)"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The caller's span sets the limit: with five colliders along the ray and room for three, the
    /// three nearest are kept.
    /// </summary>
    public static int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The world passes this straight to RaycastAll, so the two differ in name only; both write
    /// into the caller's span.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.ComputePenetration"/>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance) =>
        World.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);

    /// <inheritdoc cref="PhysicsWorld.ClosestPoint"/>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => World.ClosestPoint(point, collider);
}
