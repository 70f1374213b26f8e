using System.Numerics;
using Engine.Physics.Queries;

namespace Engine.Physics;

// Shape casts. Single-hit casts skip colliders the shape overlaps at the start; the all-hits forms report them first,
// at distance 0 with the normal against the direction and the point at the cast's start.
public sealed partial class PhysicsWorld
{
    /// <summary>The first collider a sphere of <paramref name="radius"/> moving from <paramref name="origin"/> hits.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(QueryShapes.Sphere(origin, radius), direction, out hit, maxDistance, layerMask, triggers);

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(QueryShapes.Sphere(origin, radius), direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a box (half extents, turned by <paramref name="orientation"/>) moving along the direction hits.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(QueryShapes.Box(center, halfExtents, orientation), direction, out hit, maxDistance, layerMask, triggers);

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity);

    public int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Span<RaycastHit> results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(QueryShapes.Box(center, halfExtents, orientation), direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a capsule (cap spheres centred at the two points) moving along the direction hits.</summary>
    public bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(QueryShapes.Capsule(point0, point1, radius), direction, out hit, maxDistance, layerMask, triggers);

    public int CapsuleCastAll(Vector3 point0, Vector3 point1, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(QueryShapes.Capsule(point0, point1, radius), direction, results, maxDistance, layerMask, triggers);

    private bool Cast(in PosedShape shape, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        SyncTransforms();
        return SceneQueries.Cast(Scene, shape, direction, maxDistance, Filter(layerMask, triggers), out hit);
    }

    private int CastAll(in PosedShape shape, Vector3 direction, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        SyncTransforms();
        return SceneQueries.CastAll(Scene, shape, direction, maxDistance, Filter(layerMask, triggers), results);
    }
}
