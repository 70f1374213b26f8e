namespace NetVariables;

/// <summary>A part of a HUD that follows a user (a player slot) rather than one player object.</summary>
public interface PlayerHUDSetUserInterface
{
    void SetUser(UserComponent? user);
}
