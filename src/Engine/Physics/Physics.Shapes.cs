/*
 * Gives static access to shape queries by forwarding each call to World and returning its answer
 * unchanged, with no state or checks here. Single casts return a bool and one hit, the All casts
 * and overlaps write into a span the caller owns, and the Check methods return only a bool. Where
 * a method takes a mask and trigger setting, it passes both on explicitly, so the defaults written
 * here decide, not those of the world's method. Keep the two sets of defaults in step when
 * changing either.
 */
using System.Numerics;

namespace Engine.Physics;

// Shape casts and overlaps on the current runtime's world.
public static partial class Physics
{
    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The span cannot grow, so its length caps how many hits can be stored. An int converts
    /// silently to float, so a mask given right after the results becomes the distance: 8 there
    /// means maxDistance 8 with all layers. Name the argument, layerMask: 8, to skip the distance.
    /// </summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.BoxCast(Vector3, Vector3, Vector3, out RaycastHit, Quaternion, float, int, QueryTriggerInteraction)"/>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    /// <summary>
    /// Exists because Quaternion.Identity is not a compile-time constant and so cannot be a default
    /// parameter value. Orientation, distance, mask and trigger setting are left to the world's own
    /// short overload.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        World.BoxCast(center, halfExtents, direction, out hit);

    /// <summary>
    /// Orientation has to be passed even for an unrotated box: use Quaternion.Identity, since
    /// default(Quaternion) is all zeros and not a rotation.
    /// </summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Span<RaycastHit> results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.BoxCastAll(center, halfExtents, direction, results, orientation, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.CapsuleCast"/>
    public static bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CapsuleCast(point0, point1, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Both points and the direction are Vector3, so swapping them still compiles; keep the order
    /// the same here and in the forwarded call.
    /// </summary>
    public static int CapsuleCastAll(Vector3 point0, Vector3 point1, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CapsuleCastAll(point0, point1, radius, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 position, float radius, Span<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox(Vector3, Vector3, Span{Collider}, Quaternion, int, QueryTriggerInteraction)"/>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, results, orientation, layerMask, triggers);

    /// <summary>
    /// Chosen when no orientation is given; filtering by layer or trigger setting needs the longer
    /// overload, with its orientation.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results) =>
        World.OverlapBox(center, halfExtents, results);

    /// <inheritdoc cref="PhysicsWorld.OverlapCapsule"/>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapCapsule(point0, point1, radius, results, layerMask, triggers);

    /// <summary>
    /// Takes no result span, so it suits callers who need a yes or no and not which collider was
    /// found.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CheckSphere(position, radius, layerMask, triggers);

    /// <summary>
    /// Orientation comes before the optional arguments and has no default, so each caller states
    /// it.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CheckBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>
    /// Forwards the two points and the radius as given, without checking that the points differ or
    /// that the radius is positive.
    /// </summary>
    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CheckCapsule(point0, point1, radius, layerMask, triggers);
}
