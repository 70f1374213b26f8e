using GameEvents;

namespace CoreGame.Behaviours;

/// <summary>
/// The wave encounters of the game layer, for the combat music: it decides again when any encounter starts or
/// completes, and plays combat music while a started, incomplete encounter asks for it. The game layer registers
/// one per runtime (<c>Runtime.SetService&lt;CombatMusicEncountersInterface&gt;</c>); without one, encounters take no
/// part in the decision. Main thread only.
/// </summary>
public interface CombatMusicEncountersInterface
{
    /// <summary>Raised when any encounter starts.</summary>
    GameEventBase Event_WaveEncounterStart { get; }

    /// <summary>Raised when any encounter completes.</summary>
    GameEventBase Event_WaveEncounterComplete { get; }

    /// <summary>The live encounters; valid until the next change of the game's objects.</summary>
    IReadOnlyList<CombatMusicEncounterInterface> Encounters { get; }
}
