using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The movement input of this device's player; the movement input fills it.</summary>
public class LocalPlayerMovementComponent : NetComponent
{
}
