using System.Runtime;

namespace App;

/// <summary>
/// Holds the garbage collector off from the game's start to its first frame, within a budget: past the budget, or at
/// a collection the game asks for, the collector runs as usual again.
/// </summary>
internal static class StartupCollections
{
    // Above what start-up allocates (some 70 MB with the demo's content); it is address space set aside, not memory.
    internal const long Budget = 192L * 1024 * 1024;

    public static void Defer()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.TryStartNoGCRegion(Budget);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A heap limited below the budget: start-up collects as it goes.
        }
    }

    public static void Resume()
    {
        // Over already when start-up went past the budget or a load asked for a collection.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
