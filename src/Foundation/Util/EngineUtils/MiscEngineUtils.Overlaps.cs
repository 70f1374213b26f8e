using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Foundation.Util.EngineUtils;

// Overlap tests between colliders, all through the one result buffer.
public static partial class MiscEngineUtils
{
    /// <summary>
    /// Writes the colliders overlapping <paramref name="col"/>'s shape grown by <paramref name="worldSpacePadding"/>
    /// (negative counts as 0) into <paramref name="results"/> and returns their number. Boxes, spheres and capsules
    /// are queried with their own shape (<paramref name="usedColliderShape"/> true), meshes with their world bounds.
    /// There is one physics world per runtime, so <paramref name="useColliderPhysicsScene"/> picks the collider's
    /// runtime's world over the current runtime's.
    /// </summary>
    public static int OverlapColliderNonAlloc(Collider col, Collider[] results, int mask, float worldSpacePadding,
        QueryTriggerInteraction queryTriggers, bool useColliderPhysicsScene, out bool usedColliderShape)
    {
        ArgumentNullException.ThrowIfNull(col);
        ArgumentNullException.ThrowIfNull(results);
        var world = PhysicsWorld.Of(useColliderPhysicsScene ? col.Runtime : Runtime.Current);
        var t = col.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var p = MathF.Max(0f, worldSpacePadding);
        usedColliderShape = true;
        switch (col)
        {
            case BoxCollider box:
                return world.OverlapBox(t.TransformPoint(box.Center), (scale * box.Size / 2f) + new Vector3(p), results, t.Rotation,
                    mask, queryTriggers);
            case SphereCollider sphere:
                return world.OverlapSphere(t.TransformPoint(sphere.Center), p + (MaxOf(scale) * sphere.Radius), results, mask, queryTriggers);
            case CapsuleCollider capsule:
                return OverlapCapsule(world, capsule, scale, p, results, mask, queryTriggers);
            default:
                usedColliderShape = false;
                var bounds = col.Bounds;
                return world.OverlapBox(bounds.Center, bounds.Extents + new Vector3(p), results, Quaternion.Identity, mask, queryTriggers);
        }
    }

    /// <summary>
    /// The core of the overlap tests: whether another live collider overlaps <paramref name="col"/> (not one of
    /// <paramref name="collidersToIgnore"/>) by more than <paramref name="minDist"/>. With <paramref name="intoList"/>
    /// every such collider is appended once and the answer is false.
    /// </summary>
    public static bool CollectOverlappingColliders(Collider? col, List<Collider>? collidersToIgnore, float minDist,
        List<Collider>? intoList, int mask, float worldSpacePadding, QueryTriggerInteraction queryTriggers,
        bool useColliderPhysicsScene, string callerName)
    {
        if (!IsLiveAndActive(col))
        {
            return false;
        }

        var results = MiscEngineUtilsState.Of(col.Runtime)._results;
        var count = OverlapColliderNonAlloc(col, results, mask, worldSpacePadding, queryTriggers, useColliderPhysicsScene, out var ownShape);
        if (count == results.Length)
        {
            col.Runtime.Log.Warning("Cached collider limit reached: " + count.ToString(CultureInfo.InvariantCulture) + " in "
                + callerName + " for collider " + col, col);
        }

        for (var i = 0; i < count; i++)
        {
            var other = results[i];
            if (!EngineObject.IsAlive(other) || ReferenceEquals(other, col) || (collidersToIgnore?.Contains(other) ?? false))
            {
                continue;
            }

            if (!(ownShape && minDist <= 0f) && !(AreCollidersOverlapped(col, other, out _, out var distance) && distance > minDist))
            {
                continue;
            }

            if (intoList is null)
            {
                return true;
            }

            if (!intoList.Contains(other))
            {
                intoList.Add(other);
            }
        }

        return false;
    }

    /// <summary>Whether any collider of <paramref name="cols"/> overlaps a collider outside the list.</summary>
    public static bool IsOverlappingColliders(List<Collider>? cols, float minDist = 0f, int mask = -1,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal, float worldSpacePadding = 0f)
    {
        if (cols is null || cols.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < cols.Count; i++)
        {
            if (CollectOverlappingColliders(cols[i], cols, minDist, null, mask, worldSpacePadding, queryTriggers, false,
                    "IsOverlappingColliders"))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every collider outside <paramref name="cols"/> that overlaps one of them, each once.</summary>
    public static List<Collider> GetOverlappingColliders(List<Collider> cols, float minDist = 0f, List<Collider>? intoList = null,
        int mask = -1, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(cols);
        var list = Emptied(intoList);
        for (var i = 0; i < cols.Count; i++)
        {
            CollectOverlappingColliders(cols[i], cols, minDist, list, mask, 0f, queryTriggers, false, "GetOverlappingColliders");
        }

        return list;
    }

    /// <summary>Every collider that overlaps <paramref name="col"/>, each once.</summary>
    public static List<Collider> GetOverlappingColliders(Collider? col, float minDist = 0f, List<Collider>? intoList = null,
        int mask = -1, float worldSpacePadding = 0f, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal,
        bool useColliderPhysicsScene = false)
    {
        var list = Emptied(intoList);
        CollectOverlappingColliders(col, null, minDist, list, mask, worldSpacePadding, queryTriggers, useColliderPhysicsScene,
            "GetOverlappingColliders");
        return list;
    }

    /// <summary>
    /// Whether two live, enabled colliders on active objects overlap (triggers included): by a query of one's own
    /// shape against the other's layer, else the other way round, else (two meshes) by the penetration test.
    /// </summary>
    public static bool AreCollidersOverlapping(Collider? col, Collider? col2, float worldSpacePadding = 0f,
        bool useColliderPhysicsScene = false)
    {
        if (!IsLiveAndActive(col) || !IsLiveAndActive(col2))
        {
            return false;
        }

        var results = MiscEngineUtilsState.Of(col.Runtime)._results;
        var count = OverlapColliderNonAlloc(col, results, 1 << col2.GameObject.Layer, worldSpacePadding, QueryTriggerInteraction.Collide,
            useColliderPhysicsScene, out var ownShape);
        if (ownShape)
        {
            return Array.IndexOf(results, col2, 0, count) >= 0;
        }

        count = OverlapColliderNonAlloc(col2, results, 1 << col.GameObject.Layer, worldSpacePadding, QueryTriggerInteraction.Collide,
            useColliderPhysicsScene, out ownShape);
        if (ownShape)
        {
            return Array.IndexOf(results, col, 0, count) >= 0;
        }

        return AreCollidersOverlapped(col, col2, out _, out _);
    }

    /// <summary>
    /// The penetration of the two colliders at their transforms' current poses: true when they overlap, with the
    /// direction to move <paramref name="col"/> and the distance that separates them. False when either is missing.
    /// </summary>
    public static bool AreCollidersOverlapped(Collider? col, Collider? col2, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        if (!EngineObject.IsAlive(col) || !EngineObject.IsAlive(col2))
        {
            return false;
        }

        var a = col.Transform;
        var b = col2.Transform;
        return PhysicsWorld.Of(col.Runtime).ComputePenetration(col, a.Position, a.Rotation, col2, b.Position, b.Rotation,
            out direction, out distance);
    }

    private static int OverlapCapsule(PhysicsWorld world, CapsuleCollider capsule, Vector3 scale, float padding, Collider[] results,
        int mask, QueryTriggerInteraction queryTriggers)
    {
        var t = capsule.Transform;
        var (axis, along, across) = capsule.Direction switch
        {
            0 => (t.Right, scale.X, MathF.Max(scale.Y, scale.Z)),
            1 => (t.Up, scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (t.Forward, scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        var r = across * capsule.Radius;
        var h = MathF.Max(0f, (MathF.Max(along * capsule.Height, 2f * r) / 2f) - r);
        var c = t.TransformPoint(capsule.Center);
        return world.OverlapCapsule(c + (axis * h), c - (axis * h), padding + r, results, mask, queryTriggers);
    }

    private static bool IsLiveAndActive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Collider? col) =>
        EngineObject.IsAlive(col) && col.Enabled && col.GameObject.ActiveInHierarchy;

    private static List<Collider> Emptied(List<Collider>? list)
    {
        if (list is null)
        {
            return new List<Collider>();
        }

        list.Clear();
        return list;
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
