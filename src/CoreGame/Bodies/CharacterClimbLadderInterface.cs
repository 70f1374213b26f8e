using Engine;

namespace CoreGame.Bodies;

/// <summary>A character's ladder climbing, supplied by a special-movement component.</summary>
public interface CharacterClimbLadderInterface
{
    bool IsClimbing { get; }

    /// <summary>The ladder the character is on; none while not climbing.</summary>
    GameObject? CurrentLadder { get; }

    void GetOffLadder(bool online);
}
