namespace Services.Narrative.Spawner;

/// <summary>Counts successful placements of a run spread over frames and says when to wait a frame.</summary>
internal struct PassCounter
{
    private int _count;

    /// <summary>
    /// Records one success; true when <paramref name="spawnsPerFrame"/> (at least 1) successes have been made since
    /// the last wait. Below 1 it never asks to wait.
    /// </summary>
    public bool PlacedAndShouldWait(int spawnsPerFrame)
    {
        if (spawnsPerFrame < 1)
        {
            return false;
        }

        _count++;
        if (_count < spawnsPerFrame)
        {
            return false;
        }

        _count = 0;
        return true;
    }
}
