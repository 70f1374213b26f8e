namespace CoreGame.Session.LocalPlayer;

/// <summary>A movement ability's per-frame input hook (jump, dodge, sprint ...), run for this device's player.</summary>
public interface ControlledByLocalPlayerMovementUpdateInterface
{
    void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat);
}
