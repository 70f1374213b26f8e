namespace NetVariables;

/// <summary>A part of a player object told when the player is another device's, or has no user.</summary>
public interface OnSetToRemotePlayerInterface
{
    void SetToRemotePlayer();
}
