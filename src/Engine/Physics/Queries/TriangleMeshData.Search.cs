/*
 * Walks the node array that the constructor built and hands candidate triangles to a visitor,
 * either for a box or along a ray. Both searches run depth first from node 0 with an explicit
 * index stack, skip subtrees whose box is missed, and map leaf slots to triangle numbers through
 * the order array. They write no fields, so each call's state lives in its own stack and visitor.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

// Read-only searches over the triangle hierarchy (stack on the caller's stack; trees are shallow by construction).
internal sealed partial class TriangleMeshData
{
    /// <summary>Visits triangles whose boxes overlap <paramref name="box"/>; a negative visitor result stops.</summary>
    public void Search<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        if (_nodes.Length == 0)
        {
            return;
        }

        // Popping an inner node and pushing two children adds one entry per level, and halving
        // ranges keeps the depth far below 64.
        Span<int> stack = stackalloc int[64];
        var count = 0;
        stack[count++] = 0;
        while (count > 0)
        {
            var index = stack[--count];
            ref readonly var node = ref _nodes[index];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    // Triangles are not tested against the box one by one, so the visitor may get
                    // some that miss it.
                    if (visitor.Visit(_order[i], 0f) < 0f)
                    {
                        return;
                    }
                }

                continue;
            }

            stack[count++] = node.Right;
            stack[count++] = index + 1;
        }
    }

    /// <summary>Visits triangles along a ray (node boxes grown by <paramref name="inflate"/>); the visitor clips or stops.</summary>
    public void Search<TVisitor>(Vector3 origin, Vector3 direction, float maxT, Vector3 inflate, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        if (_nodes.Length == 0)
        {
            return;
        }

        // A zero direction component gives an infinite inverse, which RayEnter receives as is.
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        var count = 0;
        stack[count++] = 0;
        while (count > 0)
        {
            var index = stack[--count];
            ref readonly var node = ref _nodes[index];
            if (!node.Box.RayEnter(origin, inverse, inflate, maxT, out _))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    // The returned limit replaces maxT, so a nearer hit also prunes the nodes
                    // still stacked.
                    maxT = visitor.Visit(_order[i], maxT);
                    if (maxT < 0f)
                    {
                        return;
                    }
                }

                continue;
            }

            // Pushed first so that the left child is popped next; the order does not depend on
            // distance.
            stack[count++] = node.Right;
            stack[count++] = index + 1;
        }
    }
}
