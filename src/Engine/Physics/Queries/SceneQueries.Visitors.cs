/*
 * Holds the per-query state that the tree search carries from leaf to leaf. Visit gets a slot and
 * the current distance limit, filters the proxy, runs the exact test from ProxyIntersection and
 * stores what it accepts. Ray and cast visitors return the limit to go on with, so a close hit
 * shortens the rest of the search. Search takes the visitor by reference, and the caller reads the
 * results from that same struct afterwards.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

// The tree visitors behind the queries: filter, exact test, keep.
internal static partial class SceneQueries
{
    private struct RayFirst(QueryScene scene, Vector3 origin, Vector3 direction, QueryFilter filter) : ITreeVisitor
    {
        public RaycastHit Best;

        public float Visit(int slot, float maxT)
        {
            ref readonly var proxy = ref scene[slot];
            if (!filter.Accepts(proxy) || !ProxyIntersection.Ray(proxy, origin, direction, maxT, out var t, out var n))
            {
                return maxT;
            }

            // The collider check marks whether there is a hit yet: an empty Best has distance 0,
            // so comparing distances alone would reject every first hit.
            if (Best.Collider is not null && t >= Best.Distance)
            {
                return maxT;
            }

            Best = new RaycastHit(origin + (direction * t), n, t, proxy.Collider!, proxy.Rigidbody);
            return t;
        }
    }

    private ref struct RayAll(QueryScene scene, Vector3 origin, Vector3 direction, QueryFilter filter, Span<RaycastHit> results) : ITreeVisitor
    {
        /// <summary>
        /// The span is wrapped in a field at construction, because a primary constructor parameter
        /// of a ref struct type cannot be used inside Visit.
        /// </summary>
        public HitList Hits = new(results);

        public float Visit(int slot, float maxT)
        {
            ref readonly var proxy = ref scene[slot];
            // The list's own limit bounds the exact test too, and it is read again after the add
            // for the value returned.
            if (filter.Accepts(proxy) && ProxyIntersection.Ray(proxy, origin, direction, Hits.Limit(maxT), out var t, out var n))
            {
                Hits.Add(new RaycastHit(origin + (direction * t), n, t, proxy.Collider!, proxy.Rigidbody));
            }

            return Hits.Limit(maxT);
        }
    }

    private struct CastFirst(QueryScene scene, PosedShape shape, Vector3 direction, QueryFilter filter) : ITreeVisitor
    {
        public RaycastHit Best;

        public float Visit(int slot, float maxT)
        {
            ref readonly var proxy = ref scene[slot];
            if (!filter.Accepts(proxy) || !ProxyIntersection.Sweep(proxy, shape, direction, maxT, out var t, out var p, out var n))
            {
                return maxT;
            }

            // Distance 0 means the shape already overlapped this collider at the start. Such a
            // collider is passed over with the limit unchanged, so that one farther along the path
            // can still be found.
            if (t <= 0f || (Best.Collider is not null && t >= Best.Distance))
            {
                return maxT;
            }

            Best = new RaycastHit(p, n, t, proxy.Collider!, proxy.Rigidbody);
            return t;
        }
    }

    private ref struct CastAllVisitor(QueryScene scene, PosedShape shape, Vector3 direction, QueryFilter filter, Span<RaycastHit> results)
        : ITreeVisitor
    {
        public HitList Hits = new(results);

        public float Visit(int slot, float maxT)
        {
            ref readonly var proxy = ref scene[slot];
            if (filter.Accepts(proxy) && ProxyIntersection.Sweep(proxy, shape, direction, Hits.Limit(maxT), out var t, out var p, out var n))
            {
                // A start overlap has no contact on the way, so the hit is built from the shape's
                // own position, a normal against the motion and distance 0.
                var hit = t <= 0f
                    ? new RaycastHit(shape.Position, -direction, 0f, proxy.Collider!, proxy.Rigidbody)
                    : new RaycastHit(p, n, t, proxy.Collider!, proxy.Rigidbody);
                Hits.Add(hit);
            }

            return Hits.Limit(maxT);
        }
    }

    private ref struct OverlapVisitor(QueryScene scene, PosedShape shape, QueryFilter filter, Span<Collider> results) : ITreeVisitor
    {
        private readonly Span<Collider> _results = results;
        /// <summary>
        /// Computed once per query; each visit compares it with the proxy's box before paying for
        /// the exact test.
        /// </summary>
        private readonly Aabb _bounds = shape.Bounds();

        public int Count;
        public bool Any;

        public float Visit(int slot, float maxT)
        {
            ref readonly var proxy = ref scene[slot];
            if (!filter.Accepts(proxy) || !proxy.Bounds.Overlaps(_bounds) || !ProxyIntersection.Overlap(proxy, shape))
            {
                return 0f;
            }

            Any = true;
            // An empty buffer asks only whether anything overlaps, so Any is set and Count stays
            // 0.
            if (_results.Length == 0)
            {
                // A check needs one.
                return -1f;
            }

            Keep(proxy.Collider!);
            return 0f;
        }

        // Results go in creation order of the colliders, whatever shape the search tree has taken, so every run and
        // every peer walks them alike; a full buffer keeps the earliest made.
        private void Keep(Collider collider)
        {
            var id = collider.InstanceId;
            var index = Count;
            if (Count == _results.Length)
            {
                // The buffer is sorted by id, so its last entry is the one to drop. It has at
                // least one entry here, since Visit returns earlier for an empty buffer.
                if (id >= _results[Count - 1].InstanceId)
                {
                    return;
                }

                index = Count - 1;
            }
            else
            {
                Count++;
            }

            // Moves larger ids up to open the place. With a full buffer of ids 2, 5, 9 and a new
            // id 4, index starts at 2, 5 moves over 9, and 4 lands at index 1: 2, 4, 5.
            while (index > 0 && _results[index - 1].InstanceId > id)
            {
                _results[index] = _results[index - 1];
                index--;
            }

            _results[index] = collider;
        }
    }
}
