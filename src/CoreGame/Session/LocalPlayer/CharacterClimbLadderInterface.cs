namespace CoreGame.Session.LocalPlayer;

/// <summary>A character's ladder climbing, as the exit button sees it.</summary>
public interface CharacterClimbLadderInterface
{
    /// <summary>The character is on a ladder.</summary>
    bool IsClimbing { get; }

    /// <summary>Takes the character off its ladder, on every peer when <paramref name="online"/>.</summary>
    void GetOffLadder(bool online);
}
