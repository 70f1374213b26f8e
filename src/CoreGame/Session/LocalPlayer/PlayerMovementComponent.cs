using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>A player's networked movement, on every player; the movement input fills it.</summary>
public class PlayerMovementComponent : NetComponent
{
}
