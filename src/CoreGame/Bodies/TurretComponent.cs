using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>A mounted gun or cannon worked from its seat; a player's aim from it stays within its look distances.</summary>
public class TurretComponent : CoreCharacterComponent, StationaryOnlySeatInterface
{
    /// <summary>A player's aim point is never nearer the turret's eye than this.</summary>
    public float MinPlayerLookDistance = 4f;

    /// <summary>A press of an empty gun mount tells the player the cannon is not loaded.</summary>
    public bool ShowCannonNotLoadedMessages;

    /// <summary>A player's aim point is never farther than this; 0 sets no limit.</summary>
    public float MaxPlayerLookDistance;
}
