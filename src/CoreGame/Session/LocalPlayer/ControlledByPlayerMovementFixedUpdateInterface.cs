namespace CoreGame.Session.LocalPlayer;

/// <summary>A body's physics-step hook that reads a player's move direction and buttons, run on every peer.</summary>
public interface ControlledByPlayerMovementFixedUpdateInterface
{
    void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat);
}
