using Engine;

namespace Services.World;

/// <summary>On a character: replaces the local player's velocity-offset factor of the camera target.</summary>
public class SetCameraVelocityLookAheadMultiply : Component, LocalPlayerSetVelocityCameraOffsetInterface
{
    public float VelocityMultiply = 0.5f;

    public float SetVelocityMultiplyCameraOffset => VelocityMultiply;
}
