using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>A player's networked lock-on target, on every player; the local lock-on sets it.</summary>
public class PlayerLockOnComponent : NetComponent
{
}
