using Engine;

namespace CoreGame.Bodies;

/// <summary>A character's ladder climbing, supplied by a special-movement component.</summary>
public interface CharacterClimbLadderInterface
{
    /// <summary>The character is on a ladder.</summary>
    bool IsClimbing { get; }

    /// <summary>The ladder the character is on; none while not climbing.</summary>
    GameObject? CurrentLadder { get; }

    /// <summary>Takes the character off its ladder, on every peer when <paramref name="online"/>.</summary>
    void GetOffLadder(bool online);
}
