namespace Services.Characters.AI;

/// <summary>A state that points its character's look itself; look-pointing AI components skip their requests while it does.</summary>
public interface CharacterStateAllowsLookPositionOverride
{
    /// <summary>Whether the state is directing the look right now.</summary>
    bool AllowLookPositionOverride();
}
