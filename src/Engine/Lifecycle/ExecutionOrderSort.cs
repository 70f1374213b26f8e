using System.Runtime.InteropServices;

namespace Engine.Lifecycle;

/// <summary>
/// Stable sort of a run of components by execution order, keeping their given order among equals.
/// Reuses one scratch buffer, so sorting allocates nothing once the buffer has grown; main thread only.
/// </summary>
internal sealed class ExecutionOrderSort
{
    private Entry[] _scratch = new Entry[64];

    /// <summary>Sorts <paramref name="list"/>[<paramref name="start"/>..<paramref name="end"/>) in place.</summary>
    public void Sort(List<Component> list, int start, int end)
    {
        if (IsSorted(list, start, end))
        {
            return;
        }

        var count = end - start;
        if (_scratch.Length < count)
        {
            _scratch = new Entry[Math.Max(count, _scratch.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            var c = list[start + i];
            _scratch[i] = new Entry(c, c.Info.Order, i);
        }

        var entries = _scratch.AsSpan(0, count);
        entries.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        var target = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < count; i++)
        {
            target[start + i] = entries[i].Component;
        }

        entries.Clear();
    }

    // The common case: everything has the default order, so there is nothing to move.
    private static bool IsSorted(List<Component> list, int start, int end)
    {
        for (var i = start + 1; i < end; i++)
        {
            if (list[i - 1].Info.Order > list[i].Info.Order)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Entry(Component Component, int Order, int Sequence);
}
