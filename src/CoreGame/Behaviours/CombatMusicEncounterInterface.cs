namespace CoreGame.Behaviours;

/// <summary>A wave encounter as the combat music weighs it. The game layer's wave encounters implement it.</summary>
public interface CombatMusicEncounterInterface
{
    /// <summary>Whether the encounter has started.</summary>
    bool EncounterStarted { get; }

    /// <summary>Whether the encounter is complete.</summary>
    bool EncounterComplete { get; }

    /// <summary>Whether the combat music plays while the encounter runs.</summary>
    bool CombatMusicOnWhenActive { get; }
}
