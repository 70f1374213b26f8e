namespace Services.World;

/// <summary>On a character: replaces the player's velocity-offset factor of the camera target.</summary>
public interface LocalPlayerSetVelocityCameraOffsetInterface
{
    float SetVelocityMultiplyCameraOffset { get; }
}
