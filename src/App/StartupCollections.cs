using System.Runtime;

namespace App;

/// <summary>
/// Holds the garbage collector off from the game's start to two seconds into play (<see cref="ResumeFrame"/>), within
/// a budget: past the budget, or at a collection the game asks for, the collector runs as usual again.
/// </summary>
internal static class StartupCollections
{
    // Above what start-up and its first frames allocate (some 110 MB with the shipped content, a quit's save
    // included); it is address space set aside, not memory.
    internal const long Budget = 192L * 1024 * 1024;

    /// <summary>
    /// The frame at whose end the collector is let back. Nearly all of start-up's heap stays, so the first collection
    /// after it copies some 90 MB (100 ms); a game quit before this frame exits without it, and the frames between
    /// (loading the save, spawning the players) allocate within the budget.
    /// </summary>
    internal const int ResumeFrame = 120;

    /// <summary>True at the end of the frame <see cref="ResumeFrame"/>, the one to call <see cref="Resume"/> at.</summary>
    public static bool ResumeDue(int frame) => frame == ResumeFrame;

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
