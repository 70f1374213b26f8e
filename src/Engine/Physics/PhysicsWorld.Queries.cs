using System.Numerics;
using Engine.Physics.Queries;

namespace Engine.Physics;

// Ray casts and overlaps. Each first brings the world up to date with the transforms.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the layers in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        return SceneQueries.Raycast(Scene, origin, direction, maxDistance, Filter(layerMask, triggers), out hit);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything is hit along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray (one hit each) into <paramref name="results"/>, nearest first; returns the count.
    /// When the buffer is too small the nearest hits are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        return SceneQueries.RaycastAll(Scene, origin, direction, maxDistance, Filter(layerMask, triggers), results);
    }

    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    /// <summary>The same as <see cref="RaycastAll(Vector3, Vector3, Span{RaycastHit}, float, int, QueryTriggerInteraction)"/>.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Colliders touching the sphere, each once, into <paramref name="results"/>; returns the count (at most its length).
    /// The order is the order the colliders were made in (so it repeats, whatever moved before); a buffer too small
    /// keeps the earliest made. The other overlaps order their results alike.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, Span<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(QueryShapes.Sphere(position, radius), results, layerMask, triggers);

    /// <summary>Colliders touching the box (half extents, turned by <paramref name="orientation"/>), each once.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(QueryShapes.Box(center, halfExtents, orientation), results, layerMask, triggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results) =>
        OverlapBox(center, halfExtents, results, Quaternion.Identity);

    /// <summary>Colliders touching the capsule whose cap spheres are centred at the two points, each once.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(QueryShapes.Capsule(point0, point1, radius), results, layerMask, triggers);

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Check(QueryShapes.Sphere(position, radius), layerMask, triggers);

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Check(QueryShapes.Box(center, halfExtents, orientation), layerMask, triggers);

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Check(QueryShapes.Capsule(point0, point1, radius), layerMask, triggers);

    /// <summary>The point on <paramref name="collider"/> nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point, Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(point);
    }

    /// <summary>
    /// With the colliders' transforms at the given poses, the direction to move <paramref name="colliderA"/> and the
    /// distance that separates them. False when they do not overlap (or both are triangle meshes).
    /// </summary>
    public bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        SyncTransforms();
        return Penetration.Compute(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);
    }

    internal QueryFilter Filter(int layerMask, QueryTriggerInteraction triggers) => new(layerMask, triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    });

    private int Overlap(in PosedShape shape, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        SyncTransforms();
        return SceneQueries.Overlap(Scene, shape, Filter(layerMask, triggers), results);
    }

    private bool Check(in PosedShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        SyncTransforms();
        return SceneQueries.Check(Scene, shape, Filter(layerMask, triggers));
    }
}
