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

    /// <summary>True when this call held the collector off; <see cref="Resume"/> is then owed.</summary>
    public static bool Defer()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return false;
        }

        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A heap limited below the budget: start-up collects as it goes.
            return false;
        }
        catch (InvalidOperationException)
        {
            // Held off already by someone else in this process.
            return false;
        }
    }

    /// <summary>Lets the collector back after a <see cref="Defer"/> that held it off.</summary>
    public static void Resume()
    {
        // The region stays open after a collection ended it early (past the budget, or a load's own collection) until
        // it is ended, and a region left open refuses the next one.
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended early: the collector already runs as usual.
        }
    }
}
