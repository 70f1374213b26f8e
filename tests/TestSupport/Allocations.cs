namespace TestSupport;

/// <summary>Measures what the calling thread allocates.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes the calling thread allocates in the least-allocating of up to <paramref name="rounds"/> runs of
    /// <paramref name="round"/>; stops at the first round that allocates nothing. A steady-state path that allocates
    /// does so in every round, while the few bytes the runtime itself now and then allocates on a busy machine land in
    /// one round only.
    /// </summary>
    public static long Least(Action round, int rounds = 3)
    {
        ArgumentNullException.ThrowIfNull(round);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        var least = long.MaxValue;
        for (var i = 0; i < rounds && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
