using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>
/// Ray casts, shape casts and overlaps over a <see cref="QueryScene"/>. Pure readers: safe on a snapshot from many
/// threads, and on the live scene from the main thread.
/// </summary>
internal static partial class SceneQueries
{
    public static bool Raycast(QueryScene scene, Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance))
        {
            return false;
        }

        var visitor = new RayFirst(scene, origin, direction, filter);
        scene.Tree.Search(origin, direction, maxDistance, Vector3.Zero, ref visitor);
        hit = visitor.Best;
        return visitor.Best.Collider is not null;
    }

    public static int RaycastAll(QueryScene scene, Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter, Span<RaycastHit> results)
    {
        if (!Prepare(ref direction, ref maxDistance))
        {
            return 0;
        }

        var visitor = new RayAll(scene, origin, direction, filter, results);
        scene.Tree.Search(origin, direction, maxDistance, Vector3.Zero, ref visitor);
        return visitor.Hits.Count;
    }

    /// <summary>First hit of a swept shape; colliders it overlaps at the start are skipped.</summary>
    public static bool Cast(QueryScene scene, in PosedShape shape, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance))
        {
            return false;
        }

        var visitor = new CastFirst(scene, shape, direction, filter);
        scene.Tree.Search(shape.Position, direction, maxDistance, shape.Bounds().Extents, ref visitor);
        hit = visitor.Best;
        return visitor.Best.Collider is not null;
    }

    /// <summary>All hits of a swept shape, nearest first; colliders overlapped at the start come first with distance 0.</summary>
    public static int CastAll(QueryScene scene, in PosedShape shape, Vector3 direction, float maxDistance, QueryFilter filter, Span<RaycastHit> results)
    {
        if (!Prepare(ref direction, ref maxDistance))
        {
            return 0;
        }

        var visitor = new CastAllVisitor(scene, shape, direction, filter, results);
        scene.Tree.Search(shape.Position, direction, maxDistance, shape.Bounds().Extents, ref visitor);
        return visitor.Hits.Count;
    }

    /// <summary>Colliders overlapping the shape, each once, in search order; stops when the buffer is full.</summary>
    public static int Overlap(QueryScene scene, in PosedShape shape, QueryFilter filter, Span<Collider> results)
    {
        var visitor = new OverlapVisitor(scene, shape, filter, results);
        scene.Tree.Search(shape.Bounds(), ref visitor);
        return visitor.Count;
    }

    public static bool Check(QueryScene scene, in PosedShape shape, QueryFilter filter)
    {
        var visitor = new OverlapVisitor(scene, shape, filter, default);
        scene.Tree.Search(shape.Bounds(), ref visitor);
        return visitor.Any;
    }

    // Normalizes the direction; a zero direction or negative length finds nothing.
    private static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        direction = JitterMath.SafeNormalize(direction);
        if (direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        if (float.IsPositiveInfinity(maxDistance))
        {
            maxDistance = float.MaxValue;
        }

        return true;
    }
}
