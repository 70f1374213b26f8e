using Engine;

namespace CoreGame.Behaviours;

/// <summary>On a held object, seat or character: aim this far past the camera instead of at what the ray hits.</summary>
public class SetThirdPersonAimDistanceHoldObj : Component
{
    public float AimDistance = 10f;

    /// <summary>Still cast the ray, with the aim distance as its length.</summary>
    public bool StillRaycast;
}
