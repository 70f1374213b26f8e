using System.Buffers;
using System.Numerics;

namespace Engine.Physics.Queries;

// Read-only searches. They keep their stack on the caller's stack, so any number may run at once on a tree nobody changes.
internal sealed partial class AabbTree
{
    private const int StackSize = 128;

    /// <summary>Visits every leaf whose loose box overlaps <paramref name="box"/>.</summary>
    public void Search<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        if (_root == Null)
        {
            return;
        }

        Span<int> stack = stackalloc int[StackSize];
        int[]? rented = null;
        var count = 0;
        stack[count++] = _root;
        try
        {
            while (count > 0)
            {
                var index = stack[--count];
                ref readonly var node = ref _nodes[index];
                if (!node.Box.Overlaps(box))
                {
                    continue;
                }

                if (node.IsLeaf)
                {
                    if (visitor.Visit(node.Proxy, 0f) < 0f)
                    {
                        return;
                    }

                    continue;
                }

                Push(ref stack, ref rented, ref count, node.Child1);
                Push(ref stack, ref rented, ref count, node.Child2);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<int>.Shared.Return(rented);
            }
        }
    }

    /// <summary>
    /// Visits leaves along origin + t * direction for t in [0, maxT], nearer subtrees first; node boxes are grown by
    /// <paramref name="inflate"/> so a swept box of those half extents finds everything it may touch.
    /// </summary>
    public void Search<TVisitor>(Vector3 origin, Vector3 direction, float maxT, Vector3 inflate, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        if (_root == Null)
        {
            return;
        }

        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        if (!_nodes[_root].Box.RayEnter(origin, inverse, inflate, maxT, out var rootEnter))
        {
            return;
        }

        // Each entry keeps the node's entry distance, so nodes past a hit found meanwhile are dropped unopened.
        Span<int> stack = stackalloc int[StackSize];
        Span<int> enters = stackalloc int[StackSize];
        int[]? rented = null;
        int[]? rentedEnters = null;
        var count = 0;
        stack[0] = _root;
        enters[0] = BitConverter.SingleToInt32Bits(rootEnter);
        count = 1;
        try
        {
            while (count > 0)
            {
                count--;
                var index = stack[count];
                if (BitConverter.Int32BitsToSingle(enters[count]) > maxT)
                {
                    continue;
                }

                ref readonly var node = ref _nodes[index];
                if (node.IsLeaf)
                {
                    maxT = visitor.Visit(node.Proxy, maxT);
                    if (maxT < 0f)
                    {
                        return;
                    }

                    continue;
                }

                var a = node.Child1;
                var b = node.Child2;
                var hitA = _nodes[a].Box.RayEnter(origin, inverse, inflate, maxT, out var tA);
                var hitB = _nodes[b].Box.RayEnter(origin, inverse, inflate, maxT, out var tB);
                if (hitA && hitB && tB < tA)
                {
                    (a, b) = (b, a);
                    (tA, tB) = (tB, tA);
                }

                // The farther child goes in first so the nearer one is searched, and clips, before it.
                if (hitB)
                {
                    PushEntry(ref stack, ref enters, ref rented, ref rentedEnters, ref count, b, tB);
                }

                if (hitA)
                {
                    PushEntry(ref stack, ref enters, ref rented, ref rentedEnters, ref count, a, tA);
                }
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<int>.Shared.Return(rented);
            }

            if (rentedEnters is not null)
            {
                ArrayPool<int>.Shared.Return(rentedEnters);
            }
        }
    }

    private static void PushEntry(ref Span<int> stack, ref Span<int> enters, ref int[]? rented, ref int[]? rentedEnters, ref int count,
        int value, float enter)
    {
        var before = count;
        Push(ref stack, ref rented, ref count, value);
        count = before;
        Push(ref enters, ref rentedEnters, ref count, BitConverter.SingleToInt32Bits(enter));
    }

    private static void Push(ref Span<int> stack, ref int[]? rented, ref int count, int value)
    {
        if (count == stack.Length)
        {
            // A degenerate tree: move to a pooled array twice the size.
            var bigger = ArrayPool<int>.Shared.Rent(stack.Length * 2);
            stack.CopyTo(bigger);
            if (rented is not null)
            {
                ArrayPool<int>.Shared.Return(rented);
            }

            rented = bigger;
            stack = bigger;
        }

        stack[count++] = value;
    }
}
