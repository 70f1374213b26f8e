namespace NetVariables;

/// <summary>A part of a HUD that must know the local player it shows.</summary>
public interface PlayerHUDSetLocalPlayerInterface
{
    void SetLocalPlayer(LocalPlayerComponent localPlayer);
}
