using NetVariables;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The battle-royale scene's match state, saved with the scene; every peer sets it itself inside the match's online
/// calls. Main thread only.
/// </summary>
public class RoyaleGameScene : NetComponentSingleton<RoyaleGameScene>
{
    /// <summary>The match is running.</summary>
    [NetSave]
    public bool MatchStarted { get; set; }

    /// <summary>Saved-game clock when the match started.</summary>
    [NetSave]
    public float MatchStartedTime { get; set; }

    /// <summary>Only one team was present at the start: a test match, which never ends by itself.</summary>
    [NetSave]
    public bool StartedWithSameTeam { get; set; }

    /// <summary>Seconds of the saved-game clock since the match started; 0 while it is not running.</summary>
    public float MatchElapsed => MatchStarted ? ElapsedTimeOfSavedGame - MatchStartedTime : 0f;
}
