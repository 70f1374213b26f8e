using NetVariables;

namespace Services.World;

/// <summary>
/// Holds its object within activity until <see cref="UntilTime"/> on the saved-game clock, whatever the cameras do;
/// the relevance component beside it reads it. Main thread only.
/// </summary>
public class ForceWithinActivityForTimeComponent : NetComponentSaved
{
    /// <summary>The saved-game time in seconds until which the object is forced within activity; saved with it.</summary>
    [NetSave]
    public float UntilTime;

    /// <summary>Whether <see cref="UntilTime"/> is still ahead of the saved-game clock.</summary>
    public bool IsForcedWithinActivity => UntilTime > ElapsedTimeOfSavedGame;
}
