namespace NetVariables;

/// <summary>A part of a player object told when the player becomes, or is confirmed as, this device's player.</summary>
public interface OnSetToLocalPlayerInterface
{
    void SetToLocalPlayer();
}
