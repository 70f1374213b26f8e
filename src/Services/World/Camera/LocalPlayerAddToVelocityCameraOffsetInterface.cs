namespace Services.World;

/// <summary>On a character or its seat: added to the player's velocity-offset factor of the camera target.</summary>
public interface LocalPlayerAddToVelocityCameraOffsetInterface
{
    float AddToVelocityMultiplyCameraOffset { get; }
}
