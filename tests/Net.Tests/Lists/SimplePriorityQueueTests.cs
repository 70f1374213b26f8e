/*
 * Checks the order, refusals, removal and enumeration of a priority queue whose lowest priority
 * leaves first. Filled enqueues its pairs in the order given and DrainAll empties the queue
 * through Dequeue, so the asserted lists pin down the exact shape of the heap.
 */
using NetVariables;

namespace Net.Tests.Lists;

public sealed class SimplePriorityQueueTests
{
    [Fact]
    public void Dequeue_EqualPriorities_LeaveAsTheHeapDecides()
    {
        // After A leaves, the last entry C takes the root and ties with B, so no swap follows and
        // C leaves before B: ties don't keep arrival order.
        var queue = Filled(("A", 1), ("B", 1), ("C", 1));

        Assert.Equal(["A", "C", "B"], DrainAll(queue));
    }

    [Fact]
    public void Enumerate_YieldsHeapOrder_NotPriorityOrder()
    {
        var queue = Filled(("five", 5), ("three", 3), ("four", 4));

        Assert.Equal(["three", "five", "four"], queue.ToList());
        Assert.Equal(["three", "four", "five"], DrainAll(queue));
    }

    [Fact]
    public void Enqueue_AnItemAlreadyQueued_IsRefusedAndKeepsItsPriority()
    {
        var queue = Filled(("a", 2), ("b", 3));

        Assert.False(queue.Enqueue("b", 1));
        Assert.True(queue.TryPeek(out string? top, out float priority));
        Assert.Equal(("a", 2f, 2), (top, priority, queue.Count));
    }

    [Fact]
    public void Remove_FromTheMiddle_KeepsTheHeapAndTheIndexMap()
    {
        // The heap starts as a, b, c, d, e, f, g. Without b, the last entry g (4) fills its slot
        // above d (9) and e (10); f is then the last entry itself, the edge case where nothing has
        // to move.
        var queue = Filled(("a", 1), ("b", 8), ("c", 2), ("d", 9), ("e", 10), ("f", 3), ("g", 4));

        Assert.True(queue.Remove("b"));
        Assert.False(queue.Remove("b"));
        Assert.False(queue.Contains("b"));
        Assert.True(queue.Remove("f"));
        Assert.Equal(["a", "c", "g", "d", "e"], DrainAll(queue));
        Assert.False(queue.TryPeek(out string? none, out float zero));
        Assert.Equal((null, 0f), (none, zero));
    }

    [Fact]
    public void Dequeue_Empty_Throws()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("a", 1);
        queue.Clear();

        var error = Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
        Assert.Equal("Queue is empty.", error.Message);
        // Clear has to empty the lookup behind Contains as well as the heap.
        Assert.False(queue.Contains("a"));
    }

    [Fact]
    public void Enumerate_ChangedMeanwhile_EndsWithTheListsError()
    {
        var queue = Filled(("a", 1), ("b", 2));

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (string item in queue)
            {
                // The first pass changes the queue, so the enumerator throws when the loop asks
                // for its next item.
                queue.Enqueue(item + "!", 0);
            }
        });
    }

    private static SimplePriorityQueue<string> Filled(params (string Item, float Priority)[] items)
    {
        var queue = new SimplePriorityQueue<string>();
        foreach ((string item, float priority) in items)
        {
            Assert.True(queue.Enqueue(item, priority));
        }

        return queue;
    }

    private static List<string> DrainAll(SimplePriorityQueue<string> queue)
    {
        var order = new List<string>();
        while (queue.Count > 0)
        {
            order.Add(queue.Dequeue());
        }

        return order;
    }
}
